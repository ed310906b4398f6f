namespace Heapguard.Runner.Replays;

/// <summary>How the recorded match ended, as the recording game saw it; a check re-runs the match rather than trusting it.</summary>
/// <param name="EndState">The fingerprint of the class-level state at the game-over frame.</param>
public readonly record struct ReplaySummary(long Score, int WavesReached, bool GameOver, long Frames, string EndState);
