namespace Heapguard.Server.Boards;

/// <summary>A player's best on one board. Equal scores keep the order in which they were verified.</summary>
public sealed record BoardEntry
{
    public long ScoreId { get; init; }
    public long PlayerId { get; init; }
    public string Name { get; init; } = "";
    public long Score { get; init; }
    public int Waves { get; init; }
    public int SimulationVersion { get; init; }
    public long AchievedAt { get; init; }
}
