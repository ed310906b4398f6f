namespace Heapguard.Platform.Services;

/// <summary>
/// One saved replay as a list shows it. One that cannot be watched here says why in a few words:
/// a replay of another version, or a damaged file.
/// </summary>
public sealed record ReplayListing(string Id, DateTimeOffset RecordedAt, long Score, int WavesReached, string? Unplayable)
{
    public bool Playable => Unplayable is null;
}
