using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Heapguard.Server.Tests.Support;

/// <summary>
/// An empty database of its own for one test: a SQLite file in a fresh folder, or a fresh database on
/// the test PostgreSQL server, dropped afterwards.
/// </summary>
public sealed class ScratchDatabase : IDisposable
{
    private readonly string? _postgresName;

    public ScratchDatabase(string kind)
    {
        Kind = kind;
        DataDir = Directory.CreateTempSubdirectory("heapguard-server-test-").FullName;
        if (kind != TestDatabases.Postgres) return;
        string admin = TestDatabases.PostgresConnection ?? throw new InvalidOperationException(TestDatabases.PostgresMissingReason);
        _postgresName = "hg_test_" + Guid.NewGuid().ToString("N");
        using (var db = new NpgsqlConnection(admin))
        {
            db.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {_postgresName}", db);
            create.ExecuteNonQuery();
        }
        Connection = new NpgsqlConnectionStringBuilder(admin) { Database = _postgresName }.ToString();
    }

    public string Kind { get; }
    public string DataDir { get; }
    /// <summary>The PostgreSQL connection string; null for SQLite, which lives in <see cref="DataDir"/>.</summary>
    public string? Connection { get; }

    /// <summary>Runs SQL straight on the database, for a test that sets up what no request could.</summary>
    public async Task<int> ExecuteAsync(string sql, object? args = null)
    {
        await using DbConnection db = Open();
        return await db.ExecuteAsync(sql, args);
    }

    public async Task<T> QueryScalarAsync<T>(string sql, object? args = null)
    {
        await using DbConnection db = Open();
        return (await db.ExecuteScalarAsync<T>(sql, args))!;
    }

    private DbConnection Open() => Connection is not null
        ? new NpgsqlConnection(Connection)
        : new SqliteConnection($"Data Source={Path.Combine(DataDir, Heapguard.Server.Data.SqliteLeaderboardStore.FileName)}");

    public void Dispose()
    {
        if (_postgresName is not null)
        {
            NpgsqlConnection.ClearAllPools();
            using var db = new NpgsqlConnection(TestDatabases.PostgresConnection);
            db.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresName} WITH (FORCE)", db);
            drop.ExecuteNonQuery();
        }
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
