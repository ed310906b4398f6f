namespace Heapguard.Runner.Replays;

/// <summary>A saved replay as the Replays screen lists it; a refusal says why it cannot be played here.</summary>
public sealed record ShelvedReplay(string Path, DateTimeOffset RecordedAt, long Score, int WavesReached, string? Refusal)
{
    public bool Playable => Refusal is null;
}
