using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Heapguard.Server.Data;

/// <summary>
/// The store in one SQLite file, for a server that runs as one process: write transactions take the
/// database's write lock at their start, so taking the oldest pending claim needs no row locks.
/// </summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    public const string FileName = "leaderboard.db";

    private readonly string _connectionString;

    public SqliteLeaderboardStore(string databaseFile)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Waits this long for another connection's write lock instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
        DatabaseFile = databaseFile;
    }

    public string DatabaseFile { get; }

    protected override string MigrationFolder => "Sqlite";

    protected override string TakeClaimSql =>
        "UPDATE claims SET state = @working, worker = @worker, lease_until = @leaseUntil, attempts = attempts + 1 " +
        "WHERE id = (SELECT id FROM claims WHERE state = @pending OR (state = @working AND lease_until < @now) ORDER BY id LIMIT 1) " +
        "RETURNING id, player_id, claimed_score, replay, submitted_at, ticket_id";

    protected override async Task<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync();
        return connection;
    }

    public override async Task MigrateAsync(CancellationToken cancel)
    {
        await using (DbConnection db = await OpenAsync())
        {
            // Write-ahead logging lets the pages be read while a claim's verdict is written.
            await db.ExecuteAsync("PRAGMA journal_mode = WAL");
        }
        await base.MigrateAsync(cancel);
    }

    // The migration's transaction already holds the one write lock of the file.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    // Write transactions hold the file's one write lock from their start.
    protected override Task LockPlayerAsync(DbConnection connection, DbTransaction transaction, long playerId) => Task.CompletedTask;

    protected override bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 };

    public override async Task RequeueAbandonedAsync()
    {
        await using DbConnection db = await OpenAsync();
        await db.ExecuteAsync("UPDATE claims SET state = @pending, worker = NULL, lease_until = NULL WHERE state = @working",
            new { pending = (int)ClaimState.Pending, working = (int)ClaimState.Working });
    }
}
