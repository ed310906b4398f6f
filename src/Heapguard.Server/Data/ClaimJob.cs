namespace Heapguard.Server.Data;

/// <summary>A claim taken for verification, with the ticket its verdict is judged against.</summary>
public sealed record ClaimJob(long Id, long PlayerId, long ClaimedScore, byte[] Replay, long SubmittedAt, string Worker, TicketRow Ticket);
