/*
 * Holds what FindClaimAsync selects of one claim, leaving out its replay; Reason and Worker can be
 * null.
 */
namespace Heapguard.Server.Data;

public sealed record ClaimRow
{
    public long Id { get; init; }
    public long PlayerId { get; init; }
    public long ClaimedScore { get; init; }
    public ClaimState State { get; init; }
    public string? Reason { get; init; }
    public long SubmittedAt { get; init; }
    public int Attempts { get; init; }
    public string? Worker { get; init; }
}
