namespace Heapguard.Server.Boards;

/// <summary>The boards of each play mode; stored as their numbers.</summary>
public enum BoardKind
{
    /// <summary>Every verified match a player played, best per player.</summary>
    AllTime = 0,
    /// <summary>Matches submitted since the last Monday 00:00 UTC, best per player.</summary>
    Weekly = 1,
    /// <summary>Matches the game's own autoplay played, kept apart from the players' boards.</summary>
    Autoplay = 2,
}
