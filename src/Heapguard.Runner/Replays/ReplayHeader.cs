namespace Heapguard.Runner.Replays;

/// <summary>
/// What a replay says about its match before its first frame: the versions it was played under,
/// both seeds, the simulation rate and screen, the play mode, and whether the game's own autoplay
/// played it. The game's version is for information only and never a reason to refuse a replay.
/// </summary>
public sealed record ReplayHeader
{
    public int FormatVersion { get; init; }
    public int SimulationVersion { get; init; }
    public string GameVersion { get; init; } = "";
    public int SceneSeed { get; init; }
    public int MatchSeed { get; init; }
    /// <summary>Engine frames per second of the simulation.</summary>
    public float Fps { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    /// <summary>The play mode the match was started in (0 or 1), -1 when it never started.</summary>
    public int PlayMode { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>When the match was recorded, in UTC; for lists, never for play.</summary>
    public DateTimeOffset RecordedAt { get; init; }
}
