namespace Heapguard.Runner.Replays;

/// <summary>A match recorded to its game over: the replay file's bytes and what the game saw of it.</summary>
public sealed record RecordedMatch(byte[] Bytes, ReplayHeader Header, long Score, int WavesReached);
