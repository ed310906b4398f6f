namespace Heapguard.Runner.Replays;

/// <summary>
/// What re-running a replay found: the match's own result, or the one-line reason the replay was
/// refused (another version, damaged, input no device could produce).
/// </summary>
public sealed record ReplayVerdict
{
    /// <summary>Null when the replay was read and re-run to its end.</summary>
    public string? Refusal { get; init; }
    public ReplayHeader? Header { get; init; }
    public long Score { get; init; }
    public int WavesReached { get; init; }
    public bool EndedInGameOver { get; init; }
    /// <summary>Engine frames from the game scene's load to the end of the replay.</summary>
    public long Frames { get; init; }
    /// <summary>
    /// True when every class-level field that changes play held a fresh game's value at the
    /// game scene's load (counters that only number ads or screenshots may differ).
    /// </summary>
    public bool StartsFromFreshState { get; init; }

    /// <summary>True when the re-run ended in the very state the recording game saw at its game over.</summary>
    public bool MatchesRecording { get; init; }

    public bool Refused => Refusal is not null;

    public static ReplayVerdict Refuse(string reason, ReplayHeader? header = null) => new() { Refusal = reason, Header = header };
}
