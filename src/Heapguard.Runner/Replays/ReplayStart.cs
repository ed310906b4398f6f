namespace Heapguard.Runner.Replays;

/// <summary>What class-level state a replayed match starts from.</summary>
public enum ReplayStart
{
    /// <summary>The state the recording game had at the scene's load: the match exactly as played.</summary>
    Recorded,
    /// <summary>A fresh program's state, keeping only the counters of ads and screenshots: the match as a new game would play it.</summary>
    Fresh,
}
