namespace Heapguard.Server.Data;

/// <summary>A match ticket: the ranked rules one match of one player is played under.</summary>
public sealed record TicketRow
{
    public string Id { get; init; } = "";
    public long PlayerId { get; init; }
    public int MatchSeed { get; init; }
    public int Fps { get; init; }
    public int SimulationVersion { get; init; }
    public int PlayMode { get; init; }
    public long IssuedAt { get; init; }
    public long ExpiresAt { get; init; }
    public long? UsedAt { get; init; }
}
