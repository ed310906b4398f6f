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
