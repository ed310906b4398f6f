using Heapguard.Platform.Services;

namespace Heapguard.Runner.Replays;

/// <summary>The replay shelf as the game's Replays screen sees it; a request to watch waits here for the window to take it.</summary>
public sealed class ShelfLibrary : IReplayLibrary
{
    private readonly ReplayShelf _shelf;
    private string? _requested;

    public ShelfLibrary(ReplayShelf shelf) => _shelf = shelf;

    public IReadOnlyList<ReplayListing> List()
    {
        var listings = new List<ReplayListing>();
        foreach (ShelvedReplay r in _shelf.List())
            listings.Add(new ReplayListing(r.Path, r.RecordedAt, r.Score, r.WavesReached, Unplayable(r.Refusal)));
        return listings;
    }

    public void Watch(string id) => _requested = id;

    private static string? Unplayable(string? refusal) =>
        refusal is null ? null : refusal.Contains("version", StringComparison.Ordinal) ? "FROM ANOTHER VERSION" : "DAMAGED";

    /// <summary>The replay asked for since the last call, if any.</summary>
    public string? TakeRequest()
    {
        string? id = _requested;
        _requested = null;
        return id;
    }
}
