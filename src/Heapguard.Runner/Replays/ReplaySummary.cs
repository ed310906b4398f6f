namespace Heapguard.Runner.Replays;

/// <summary>How the recorded match ended, as the recording game saw it; a check re-runs the match rather than trusting it.</summary>
public readonly record struct ReplaySummary(long Score, int WavesReached, bool GameOver, long Frames);
