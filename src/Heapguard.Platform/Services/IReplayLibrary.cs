namespace Heapguard.Platform.Services;

/// <summary>The saved replays the Replays screen lists, and the way to watch one.</summary>
public interface IReplayLibrary
{
    IReadOnlyList<ReplayListing> List();

    /// <summary>Asks the host to show a replay; the match on screen waits until the player leaves it.</summary>
    void Watch(string id);
}
