namespace Heapguard.Runner.Online;

/// <summary>What the leaderboard screen shows: the top of the board and the player's own place, if any.</summary>
public sealed record OnlineStanding(IReadOnlyList<OnlineEntry> Top, OnlineEntry? Own);
