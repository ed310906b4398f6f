/*
 * Runs the leaderboard's SQL over Dapper, with each public method opening its own connection and
 * disposing it at the end. MigrateAsync has to run first, since the other methods need its tables.
 * A claim goes through AddClaimAsync, TakeClaimAsync and FinishClaimAsync, and an accepted one
 * continues into AddScoreAsync, which updates the player's row in bests. CountAsync mirrors those
 * rows in score_counts and block_counts, from which ranks are summed, so a change to bests must
 * change the counts in the same transaction. Multi-step writes commit last; leaving earlier, by
 * return or exception, rolls them back.
 */
using System.Data.Common;
using System.Reflection;
using Dapper;
using Heapguard.Server.Boards;

namespace Heapguard.Server.Data;

/// <summary>
/// The SQL both databases understand, with the few pieces where they differ left to each database's
/// store: opening connections, the migration lock, taking a claim and recognising a taken name.
/// Every statement is parameterised; nothing from a request is ever spliced into SQL.
/// </summary>
public abstract class SqlLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// Needs the aliases b for bests and p for players in the query. The name comes from players,
    /// so a rename shows on the boards without touching bests.
    /// </summary>
    private const string EntryColumns =
        "b.score_id, b.player_id, p.name, b.score, b.waves, b.simulation_version, b.achieved_at";

    /// <summary>Scores are counted in blocks of 2^12 points as well as one by one.</summary>
    private const int BlockBits = 12;
    /// <summary>
    /// 4096 points: block 0 holds scores 0 to 4095, block 1 holds 4096 to 8191. Stored block
    /// numbers depend on this size, so changing it means rebuilding block_counts.
    /// </summary>
    private const int BlockSize = 1 << BlockBits;

    /// <summary>
    /// Lets Dapper fill PlayerId from player_id. The setting is global to the process, and the
    /// static constructor applies it before the first store exists; without it such columns would
    /// keep their defaults.
    /// </summary>
    static SqlLeaderboardStore() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    /// <summary>The folder of this database's numbered migration scripts among the embedded resources.</summary>
    protected abstract string MigrationFolder { get; }

    /// <summary>
    /// Returns a connection that is already open; the calling method owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync();

    /// <summary>Keeps other server processes from migrating at the same time, inside the given transaction.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction);

    protected abstract string TakeClaimSql { get; }

    /// <summary>Keeps two server processes from moving one player's board places at the same time, inside the given transaction.</summary>
    protected abstract Task LockPlayerAsync(DbConnection connection, DbTransaction transaction, long playerId);

    /// <summary>
    /// Used as an exception filter: true turns the error into a "name taken" result, false lets it
    /// reach the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    public abstract Task RequeueAbandonedAsync();

    /// <summary>
    /// Runs the scripts numbered above the database's version, in order and in one transaction with
    /// their version rows. A database at version 2 with four known scripts runs 3 and 4; one
    /// already at 4 runs none.
    /// </summary>
    public virtual async Task MigrateAsync(CancellationToken cancel)
    {
        IReadOnlyList<(int Version, string Sql)> scripts = MigrationScripts.Load(Assembly.GetExecutingAssembly(), MigrationFolder);
        int known = scripts.Count == 0 ? 0 : scripts[^1].Version;
        await using DbConnection db = await OpenAsync();
        await using DbTransaction tx = await db.BeginTransactionAsync(cancel);
        // Must come before the version is read: otherwise two starting servers could both see the
        // old version and run the same scripts.
        await LockForMigrationAsync(db, tx);
        await db.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", transaction: tx);
        // MAX over an empty table is NULL, so a new database counts as version 0 and gets every
        // script.
        int current = await db.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: tx) ?? 0;
        // Thrown before any script has run; the transaction is disposed without a commit.
        if (current > known) throw new SchemaTooNewException(current, known);
        foreach ((int version, string sql) in scripts)
        {
            if (version <= current) continue;
            await db.ExecuteAsync(sql, transaction: tx);
            await db.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (@version, @now)",
                new { version, now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() }, tx);
        }
        await tx.CommitAsync(cancel);
    }

    /// <summary>
    /// Does not create schema_version, so it fails on a database that was never migrated.
    /// </summary>
    public async Task<int> SchemaVersionAsync()
    {
        await using DbConnection db = await OpenAsync();
        return await db.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version") ?? 0;
    }

    /// <summary>
    /// Inserts without looking for the name first and lets the unique constraint decide, so two
    /// simultaneous registrations of one name cannot both succeed.
    /// </summary>
    public async Task<long?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, long now)
    {
        await using DbConnection db = await OpenAsync();
        try
        {
            return await db.ExecuteScalarAsync<long>(
                "INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @nameKey, @tokenHash, @now) RETURNING id",
                new { name, nameKey, tokenHash, now });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return null;
        }
    }

    public async Task<PlayerRow?> FindPlayerByTokenAsync(byte[] tokenHash)
    {
        await using DbConnection db = await OpenAsync();
        return await db.QuerySingleOrDefaultAsync<PlayerRow>(
            "SELECT id, name, created_at FROM players WHERE token_hash = @tokenHash", new { tokenHash });
    }

    public async Task<PlayerRow?> FindPlayerAsync(long id)
    {
        await using DbConnection db = await OpenAsync();
        return await db.QuerySingleOrDefaultAsync<PlayerRow>("SELECT id, name, created_at FROM players WHERE id = @id", new { id });
    }

    /// <summary>
    /// As in AddPlayerAsync, the constraint detects a taken name. True means only that nothing
    /// collided: an id without a player updates no row and still gives true.
    /// </summary>
    public async Task<bool> RenamePlayerAsync(long id, string name, string nameKey)
    {
        await using DbConnection db = await OpenAsync();
        try
        {
            await db.ExecuteAsync("UPDATE players SET name = @name, name_key = @nameKey WHERE id = @id", new { id, name, nameKey });
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Takes the player's scores out of the board counts before deleting the rows, because bests is
    /// the place those scores are read from. Without this step the deleted player would still push
    /// others down in rank.
    /// </summary>
    public async Task DeletePlayerAsync(long id)
    {
        await using DbConnection db = await OpenAsync();
        await using DbTransaction tx = await db.BeginTransactionAsync();
        // Taken before bests is read, so that a score finishing in another process cannot move the
        // player's places between the read and the deletes.
        await LockPlayerAsync(db, tx, id);
        foreach (BestRow best in await db.QueryAsync<BestRow>("SELECT board, play_mode, period, score FROM bests WHERE player_id = @id", new { id }, tx))
            await CountAsync(db, tx, new BoardKey((BoardKind)best.Board, best.PlayMode, best.Period), best.Score, -1);
        // A table name cannot be a SQL parameter, so it comes from this fixed list. The players
        // row goes last, after the rows that carry its id.
        foreach (string table in new[] { "bests", "scores", "claims", "tickets" })
            await db.ExecuteAsync($"DELETE FROM {table} WHERE player_id = @id", new { id }, tx);
        await db.ExecuteAsync("DELETE FROM players WHERE id = @id", new { id }, tx);
        await tx.CommitAsync();
    }

    /// <summary>
    /// Parameters are filled from the ticket's properties by name. used_at is not among them;
    /// AddClaimAsync accepts a ticket only while that column is null.
    /// </summary>
    public async Task AddTicketAsync(TicketRow ticket)
    {
        await using DbConnection db = await OpenAsync();
        await db.ExecuteAsync(
            "INSERT INTO tickets (id, player_id, match_seed, fps, simulation_version, play_mode, issued_at, expires_at) " +
            "VALUES (@Id, @PlayerId, @MatchSeed, @Fps, @SimulationVersion, @PlayMode, @IssuedAt, @ExpiresAt)", ticket);
    }

    public async Task<TicketRow?> FindTicketAsync(string id)
    {
        await using DbConnection db = await OpenAsync();
        return await FindTicketAsync(db, null, id);
    }

    /// <summary>
    /// Shared by the public lookup, which has no transaction, and TakeClaimAsync, which must read
    /// inside its own.
    /// </summary>
    private static Task<TicketRow?> FindTicketAsync(DbConnection db, DbTransaction? tx, string id) =>
        db.QuerySingleOrDefaultAsync<TicketRow>(
            "SELECT id, player_id, match_seed, fps, simulation_version, play_mode, issued_at, expires_at, used_at FROM tickets WHERE id = @id",
            new { id }, tx);

    public async Task<long?> AddClaimAsync(string ticketId, long playerId, long claimedScore, byte[] replay, long now)
    {
        await using DbConnection db = await OpenAsync();
        await using DbTransaction tx = await db.BeginTransactionAsync();
        // The used_at IS NULL test and the update are one statement, so of two submissions with
        // the same ticket one changes a row and the other changes none. An unknown ticket id also
        // changes none and gives null.
        int used = await db.ExecuteAsync("UPDATE tickets SET used_at = @now WHERE id = @ticketId AND used_at IS NULL",
            new { ticketId, now }, tx);
        if (used != 1) return null;
        long id = await db.ExecuteScalarAsync<long>(
            "INSERT INTO claims (player_id, ticket_id, claimed_score, replay, submitted_at, state, attempts) " +
            "VALUES (@playerId, @ticketId, @claimedScore, @replay, @now, @pending, 0) RETURNING id",
            new { playerId, ticketId, claimedScore, replay, now, pending = (int)ClaimState.Pending }, tx);
        await tx.CommitAsync();
        return id;
    }

    public async Task<ClaimRow?> FindClaimAsync(long id)
    {
        await using DbConnection db = await OpenAsync();
        return await db.QuerySingleOrDefaultAsync<ClaimRow>(
            "SELECT id, player_id, claimed_score, state, reason, submitted_at, attempts, worker FROM claims WHERE id = @id", new { id });
    }

    /// <summary>
    /// Takes the claim and loads its ticket in one transaction. Null means no claim was free to
    /// take.
    /// </summary>
    public async Task<ClaimJob?> TakeClaimAsync(string worker, long now, long leaseUntil)
    {
        await using DbConnection db = await OpenAsync();
        await using DbTransaction tx = await db.BeginTransactionAsync();
        TakenClaim? taken = await db.QuerySingleOrDefaultAsync<TakenClaim>(TakeClaimSql,
            new { worker, now, leaseUntil, pending = (int)ClaimState.Pending, working = (int)ClaimState.Working }, tx);
        if (taken is null) return null;
        // Throwing here skips the commit, so the claim is not left marked as taken.
        TicketRow ticket = await FindTicketAsync(db, tx, taken.TicketId)
            ?? throw new InvalidOperationException($"claim {taken.Id} has no ticket");
        await tx.CommitAsync();
        return new ClaimJob(taken.Id, taken.PlayerId, taken.ClaimedScore, taken.Replay, taken.SubmittedAt, worker, ticket);
    }

    /// <summary>
    /// Closes the claim only if it is still being worked on under this job's worker name. If the
    /// lease ran out and another worker took the claim, the update matches no row and the late
    /// verdict is dropped. A second call for the same job also gives false, since the state is no
    /// longer Working.
    /// </summary>
    public async Task<bool> FinishClaimAsync(ClaimJob job, ClaimDecision decision, long now)
    {
        await using DbConnection db = await OpenAsync();
        await using DbTransaction tx = await db.BeginTransactionAsync();
        int mine = await db.ExecuteAsync(
            "UPDATE claims SET state = @state, reason = @reason, finished_at = @now, lease_until = NULL " +
            "WHERE id = @id AND worker = @worker AND state = @working",
            new
            {
                id = job.Id, worker = job.Worker, now, reason = decision.Reason, working = (int)ClaimState.Working,
                state = (int)(decision.Accepted ? ClaimState.Verified : ClaimState.Rejected),
            }, tx);
        if (mine != 1) return false;
        if (decision.Accepted) await AddScoreAsync(db, tx, job, decision);
        await tx.CommitAsync();
        return true;
    }

    /// <summary>
    /// Stores the score under the claim's own id, then updates each board it enters. It runs in
    /// FinishClaimAsync's transaction, so verdict, score, places and counts are committed together
    /// or not at all.
    /// </summary>
    private async Task AddScoreAsync(DbConnection db, DbTransaction tx, ClaimJob job, ClaimDecision decision)
    {
        await db.ExecuteAsync(
            "INSERT INTO scores (id, player_id, play_mode, score, waves, autoplay, simulation_version, achieved_at) " +
            "VALUES (@id, @playerId, @playMode, @score, @waves, @autoplay, @version, @achievedAt)",
            new
            {
                id = job.Id, playerId = job.PlayerId, playMode = decision.PlayMode, score = decision.Score,
                waves = decision.WavesReached, autoplay = decision.Autoplay ? 1 : 0, version = decision.SimulationVersion,
                achievedAt = job.SubmittedAt,
            }, tx);
        // Must precede the reads of bests below: two claims of one player finishing together could
        // otherwise both see the same old best and count it out twice.
        await LockPlayerAsync(db, tx, job.PlayerId);
        // The submission time picks the week, not the time of the verdict: a claim sent on Sunday
        // at 23:59 UTC and verified on Monday enters the week that has just ended.
        foreach (BoardKey board in BoardKey.For(decision.Autoplay, decision.PlayMode, DateTimeOffset.FromUnixTimeMilliseconds(job.SubmittedAt)))
        {
            var key = new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, playerId = job.PlayerId };
            // Null when the player has no place on this board; the comparison below is then false
            // and the code goes on to insert. With a best of 5000, a new 5000 is skipped and the
            // older row keeps its place.
            long? best = await db.ExecuteScalarAsync<long?>(
                "SELECT score FROM bests WHERE board = @kind AND play_mode = @mode AND period = @period AND player_id = @playerId", key, tx);
            // A player's place on a board moves only when they beat their own best.
            if (best >= decision.Score) continue;
            var entry = new
            {
                key.kind, key.mode, key.period, key.playerId, score = decision.Score, scoreId = job.Id, waves = decision.WavesReached,
                version = decision.SimulationVersion, achievedAt = job.SubmittedAt,
            };
            if (best is long old)
            {
                await db.ExecuteAsync(
                    "UPDATE bests SET score = @score, score_id = @scoreId, waves = @waves, simulation_version = @version, achieved_at = @achievedAt " +
                    "WHERE board = @kind AND play_mode = @mode AND period = @period AND player_id = @playerId", entry, tx);
                // The replaced score leaves the counts here and the new one joins below, so the
                // player is counted once. Going from 4000 to 5000 takes one from score 4000 and
                // block 0, then adds one to score 5000 and block 1.
                await CountAsync(db, tx, board, old, -1);
            }
            else
            {
                await db.ExecuteAsync(
                    "INSERT INTO bests (board, play_mode, period, player_id, score, score_id, waves, simulation_version, achieved_at) " +
                    "VALUES (@kind, @mode, @period, @playerId, @score, @scoreId, @waves, @version, @achievedAt)", entry, tx);
            }
            // Runs after both the update and the insert, as either way the new score is now in
            // bests.
            await CountAsync(db, tx, board, decision.Score, +1);
        }
    }

    /// <summary>Keeps the board's counts per score and per block of scores in step with its bests.</summary>
    private static async Task CountAsync(DbConnection db, DbTransaction tx, BoardKey board, long score, int change)
    {
        // Score 5000 falls in block 5000 >> 12 = 1.
        var args = new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, score, block = score >> BlockBits, change };
        // Adds the change to an existing count or starts a row with it. The addition happens in
        // the database, so concurrent changes to one count are not lost.
        await db.ExecuteAsync(
            "INSERT INTO score_counts (board, play_mode, period, score, entries) VALUES (@kind, @mode, @period, @score, @change) " +
            "ON CONFLICT (board, play_mode, period, score) DO UPDATE SET entries = score_counts.entries + excluded.entries", args, tx);
        await db.ExecuteAsync(
            "INSERT INTO block_counts (board, play_mode, period, block, entries) VALUES (@kind, @mode, @period, @block, @change) " +
            "ON CONFLICT (board, play_mode, period, block) DO UPDATE SET entries = block_counts.entries + excluded.entries", args, tx);
        // Only a decrease can empty a count; the deletes below remove rows that reached zero, so
        // the tables hold no scores without entries.
        if (change >= 0) return;
        await db.ExecuteAsync("DELETE FROM score_counts WHERE board = @kind AND play_mode = @mode AND period = @period AND score = @score AND entries <= 0", args, tx);
        await db.ExecuteAsync("DELETE FROM block_counts WHERE board = @kind AND play_mode = @mode AND period = @period AND block = @block AND entries <= 0", args, tx);
    }

    /// <summary>
    /// Reads one page, starting right after the cursor's entry or at the top when there is no
    /// cursor. The cursor is a position, score and score id, rather than an offset, so entries
    /// added above it do not shift the next page.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> ReadBoardAsync(BoardKey board, BoardCursor? after, int limit)
    {
        await using DbConnection db = await OpenAsync();
        const string onBoard = "FROM bests b JOIN players p ON p.id = b.player_id WHERE b.board = @kind AND b.play_mode = @mode AND b.period = @period";
        if (after is not BoardCursor cursor)
            return (await db.QueryAsync<BoardEntry>(
                $"SELECT {EntryColumns} {onBoard} ORDER BY b.score DESC, b.score_id LIMIT @limit",
                new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, limit })).AsList();
        // Two index ranges in one round trip, the rest of the cursor's score and then the lower scores,
        // rather than one OR the index cannot follow.
        List<BoardEntry> entries = (await db.QueryAsync<BoardEntry>(
            $"SELECT * FROM (SELECT {EntryColumns} {onBoard} AND b.score = @score AND b.score_id > @scoreId ORDER BY b.score_id LIMIT @limit) AS ties " +
            $"UNION ALL SELECT * FROM (SELECT {EntryColumns} {onBoard} AND b.score < @score ORDER BY b.score DESC, b.score_id LIMIT @limit) AS below",
            new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, limit, score = cursor.Score, scoreId = cursor.ScoreId })).AsList();
        // UNION ALL promises no order across its halves, so the rows are put in board order here.
        entries.Sort(BoardOrder);
        // Each half may return up to the limit: with a limit of 3, 2 ties and 3 lower scores make
        // 5 rows, and the last 2 are dropped.
        if (entries.Count > limit) entries.RemoveRange(limit, entries.Count - limit);
        return entries;
    }

    /// <summary>The order of a board: higher scores first, equal scores in the order they were verified.</summary>
    private static int BoardOrder(BoardEntry a, BoardEntry b) =>
        a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.ScoreId.CompareTo(b.ScoreId);

    /// <summary>
    /// Gives the same rank as CountAheadAsync plus one, but starts from the player's id instead of
    /// a known entry.
    /// </summary>
    public async Task<RankedEntry?> FindRankedEntryAsync(BoardKey board, long playerId)
    {
        await using DbConnection db = await OpenAsync();
        // The entry and the count before it in one round trip, by the same three sums as CountAheadAsync.
        const string sameBoard = "board = b.board AND play_mode = b.play_mode AND period = b.period";
        // Dividing by 4096 in SQL matches the shift in CountAsync for scores from 0 up, and the
        // two must stay in agreement. SUM over no rows is NULL, hence COALESCE, and the casts keep
        // the sums 64-bit integers where the database would widen them.
        RankedRow? row = await db.QuerySingleOrDefaultAsync<RankedRow>(
            $"SELECT {EntryColumns}, " +
            $"CAST(COALESCE((SELECT SUM(entries) FROM block_counts WHERE {sameBoard} AND block > b.score / {BlockSize}), 0) AS BIGINT) " +
            $"+ CAST(COALESCE((SELECT SUM(entries) FROM score_counts WHERE {sameBoard} AND score > b.score AND score < (b.score / {BlockSize} + 1) * {BlockSize}), 0) AS BIGINT) " +
            $"+ (SELECT COUNT(*) FROM bests t WHERE t.board = b.board AND t.play_mode = b.play_mode AND t.period = b.period AND t.score = b.score AND t.score_id < b.score_id) AS ahead " +
            "FROM bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.board = @kind AND b.play_mode = @mode AND b.period = @period AND b.player_id = @playerId",
            new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, playerId });
        if (row is null) return null;
        var entry = new BoardEntry
        {
            ScoreId = row.ScoreId, PlayerId = row.PlayerId, Name = row.Name, Score = row.Score, Waves = row.Waves,
            SimulationVersion = row.SimulationVersion, AchievedAt = row.AchievedAt,
        };
        // Nobody ahead gives rank 1. Equal scores still get different ranks, as the lower score id
        // counts as ahead.
        return new RankedEntry(entry, row.Ahead + 1);
    }

    public async Task<long> CountAheadAsync(BoardKey board, BoardEntry entry)
    {
        await using DbConnection db = await OpenAsync();
        return await CountAheadAsync(db, board, entry);
    }

    /// <summary>
    /// Adds three counts so that it need not walk every better entry. For score 5000 these are
    /// blocks 2 and up, then scores 5001 to 8191 of block 1, then the 5000s with a lower score id.
    /// The ranges must neither overlap nor leave a gap, or ranks go wrong.
    /// </summary>
    private static Task<long> CountAheadAsync(DbConnection db, BoardKey board, BoardEntry entry)
    {
        const string onBoard = "WHERE board = @kind AND play_mode = @mode AND period = @period";
        long block = entry.Score >> BlockBits;
        // The higher blocks, then the higher scores of the entry's own block, then the equal scores verified before it.
        return db.ExecuteScalarAsync<long>(
            $"SELECT CAST(COALESCE((SELECT SUM(entries) FROM block_counts {onBoard} AND block > @block), 0) AS BIGINT) " +
            $"+ CAST(COALESCE((SELECT SUM(entries) FROM score_counts {onBoard} AND score > @score AND score < @blockEnd), 0) AS BIGINT) " +
            $"+ (SELECT COUNT(*) FROM bests {onBoard} AND score = @score AND score_id < @scoreId)",
            new
            {
                kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, score = entry.Score, scoreId = entry.ScoreId,
                block, blockEnd = (block + 1) << BlockBits,
            });
    }

    /// <summary>
    /// Mirrors ReadBoardAsync upwards: ties with a lower score id are nearest, then higher scores
    /// from the lowest up. Both halves sort away from the entry so that LIMIT keeps its nearest
    /// neighbours.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> ReadBeforeAsync(BoardKey board, BoardEntry entry, int count)
    {
        await using DbConnection db = await OpenAsync();
        const string onBoard = "FROM bests b JOIN players p ON p.id = b.player_id WHERE b.board = @kind AND b.play_mode = @mode AND b.period = @period";
        List<BoardEntry> entries = (await db.QueryAsync<BoardEntry>(
            $"SELECT * FROM (SELECT {EntryColumns} {onBoard} AND b.score = @score AND b.score_id < @scoreId ORDER BY b.score_id DESC LIMIT @count) AS ties " +
            $"UNION ALL SELECT * FROM (SELECT {EntryColumns} {onBoard} AND b.score > @score ORDER BY b.score, b.score_id DESC LIMIT @count) AS higher",
            new { kind = (int)board.Kind, mode = board.PlayMode, period = board.Period, score = entry.Score, scoreId = entry.ScoreId, count })).AsList();
        entries.Sort(BoardOrder);
        // Surplus rows go from the front, where the farthest entries stand. With a count of 2, 1
        // tie and 2 higher scores make 3 rows, and the highest is dropped.
        if (entries.Count > count) entries.RemoveRange(0, entries.Count - count);
        return entries;
    }

    /// <summary>
    /// A score has the id of its claim, and the replay is stored on the claim, so the join is by
    /// id. Starting from scores means that a pending or rejected claim's replay gives null.
    /// </summary>
    public async Task<byte[]?> ReadScoreReplayAsync(long scoreId)
    {
        await using DbConnection db = await OpenAsync();
        return await db.QuerySingleOrDefaultAsync<byte[]>(
            "SELECT c.replay FROM scores s JOIN claims c ON c.id = s.id WHERE s.id = @scoreId", new { scoreId });
    }

    /// <summary>
    /// The entry's columns plus the ahead count, kept flat so that Dapper can fill it from one row;
    /// FindRankedEntryAsync splits it into entry and rank.
    /// </summary>
    private sealed record RankedRow
    {
        public long ScoreId { get; init; }
        public long PlayerId { get; init; }
        public string Name { get; init; } = "";
        public long Score { get; init; }
        public int Waves { get; init; }
        public int SimulationVersion { get; init; }
        public long AchievedAt { get; init; }
        public long Ahead { get; init; }
    }

    /// <summary>
    /// What DeletePlayerAsync needs to rebuild each board key and count the score out; Board is the
    /// number of a BoardKind.
    /// </summary>
    private sealed record BestRow
    {
        public int Board { get; init; }
        public int PlayMode { get; init; }
        public long Period { get; init; }
        public long Score { get; init; }
    }

    /// <summary>
    /// Matches the columns TakeClaimSql returns by name. TicketId serves to load the ticket, which
    /// takes its place in the ClaimJob.
    /// </summary>
    private sealed record TakenClaim
    {
        public long Id { get; init; }
        public long PlayerId { get; init; }
        public long ClaimedScore { get; init; }
        public byte[] Replay { get; init; } = [];
        public long SubmittedAt { get; init; }
        public string TicketId { get; init; } = "";
    }
}
