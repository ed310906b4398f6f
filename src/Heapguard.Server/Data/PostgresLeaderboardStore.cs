using System.Data.Common;
using Dapper;
using Npgsql;

namespace Heapguard.Server.Data;

/// <summary>
/// The store in PostgreSQL, which several server processes may share: a claim is taken with
/// FOR UPDATE SKIP LOCKED, so two processes never take the same one and neither waits for the other.
/// </summary>
public sealed class PostgresLeaderboardStore : SqlLeaderboardStore, IAsyncDisposable
{
    /// <summary>The advisory lock that keeps two starting servers from migrating at once.</summary>
    private const long MigrationLock = 0x4865617067756172;

    private readonly NpgsqlDataSource _source;

    public PostgresLeaderboardStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run again and again: prepared once per connection, they skip planning.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 32;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override string MigrationFolder => "Postgres";

    protected override string TakeClaimSql =>
        "UPDATE claims SET state = @working, worker = @worker, lease_until = @leaseUntil, attempts = attempts + 1 " +
        "WHERE id = (SELECT id FROM claims WHERE state = @pending OR (state = @working AND lease_until < @now) " +
        "ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED) " +
        "RETURNING id, player_id, claimed_score, replay, submitted_at, ticket_id";

    protected override async Task<DbConnection> OpenAsync() => await _source.OpenConnectionAsync();

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MigrationLock }, transaction);

    protected override Task LockPlayerAsync(DbConnection connection, DbTransaction transaction, long playerId) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@playerId)", new { playerId }, transaction);

    protected override bool IsUniqueViolation(DbException e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    // Other server processes may be verifying their claims right now; their leases say when a claim is free again.
    public override Task RequeueAbandonedAsync() => Task.CompletedTask;

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
