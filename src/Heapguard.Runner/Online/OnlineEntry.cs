namespace Heapguard.Runner.Online;

/// <summary>One line of an online board.</summary>
public sealed record OnlineEntry(long Rank, long PlayerId, string Name, long Score, int Waves, long ScoreId);
