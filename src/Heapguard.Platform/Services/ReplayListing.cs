namespace Heapguard.Platform.Services;

/// <summary>One saved replay as a list shows it; a replay of another version says so and cannot be watched.</summary>
public sealed record ReplayListing(string Id, DateTimeOffset RecordedAt, long Score, int WavesReached, bool FromAnotherVersion);
