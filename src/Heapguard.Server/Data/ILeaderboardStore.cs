using Heapguard.Server.Boards;

namespace Heapguard.Server.Data;

/// <summary>
/// Everything the server keeps: players, match tickets, score claims and the boards. One
/// implementation per database; both take times and cut-offs computed by the caller, in Unix
/// milliseconds, so SQLite and PostgreSQL hold and compare the same numbers.
/// </summary>
public interface ILeaderboardStore
{
    /// <summary>Creates or migrates the schema; throws <see cref="SchemaTooNewException"/> on a database newer than this server.</summary>
    Task MigrateAsync(CancellationToken cancel);

    /// <summary>The schema version the database is at; it answers only when the database does.</summary>
    Task<int> SchemaVersionAsync();

    /// <summary>Adds a player and returns its id; null when the name (by its key) is taken.</summary>
    Task<long?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, long now);
    Task<PlayerRow?> FindPlayerByTokenAsync(byte[] tokenHash);
    Task<PlayerRow?> FindPlayerAsync(long id);
    /// <summary>False when another player holds the name.</summary>
    Task<bool> RenamePlayerAsync(long id, string name, string nameKey);
    /// <summary>Removes the player with their tickets, claims, scores and board places.</summary>
    Task DeletePlayerAsync(long id);

    Task AddTicketAsync(TicketRow ticket);
    Task<TicketRow?> FindTicketAsync(string id);

    /// <summary>Marks the ticket used and queues the claim in one transaction; null when the ticket was used meanwhile.</summary>
    Task<long?> AddClaimAsync(string ticketId, long playerId, long claimedScore, byte[] replay, long now);
    Task<ClaimRow?> FindClaimAsync(long id);

    /// <summary>
    /// Takes the oldest pending claim (or one whose worker's lease ran out) for this worker until the
    /// lease ends; each claim goes to one taker even with several server processes on one database.
    /// </summary>
    Task<ClaimJob?> TakeClaimAsync(string worker, long now, long leaseUntil);

    /// <summary>
    /// Records the verdict of a taken claim and, when accepted, the score and its board places, in one
    /// transaction. False (and nothing written) when the claim is no longer this worker's.
    /// </summary>
    Task<bool> FinishClaimAsync(ClaimJob job, ClaimDecision decision, long now);

    /// <summary>
    /// At start-up, puts back claims that a stopped server was verifying: at once where this is the
    /// only server process (SQLite); elsewhere their leases run out and another process takes them.
    /// </summary>
    Task RequeueAbandonedAsync();

    Task<IReadOnlyList<BoardEntry>> ReadBoardAsync(BoardKey board, BoardCursor? after, int limit);
    /// <summary>The player's best on the board with its rank, or null when they have none there.</summary>
    Task<RankedEntry?> FindRankedEntryAsync(BoardKey board, long playerId);
    /// <summary>How many entries come before the given one on its board.</summary>
    Task<long> CountAheadAsync(BoardKey board, BoardEntry entry);
    /// <summary>Up to <paramref name="count"/> entries just before the given one, nearest last.</summary>
    Task<IReadOnlyList<BoardEntry>> ReadBeforeAsync(BoardKey board, BoardEntry entry, int count);

    Task<byte[]?> ReadScoreReplayAsync(long scoreId);
}
