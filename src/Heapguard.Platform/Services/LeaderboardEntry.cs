namespace Heapguard.Platform.Services;

/// <summary>One score on a leaderboard and when it was reported (UTC).</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime Date);
