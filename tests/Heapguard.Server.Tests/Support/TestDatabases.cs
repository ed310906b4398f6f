namespace Heapguard.Server.Tests.Support;

/// <summary>
/// The databases the server's tests run against: SQLite always, and the PostgreSQL server named by
/// HEAPGUARD_TEST_POSTGRES (a connection string to a database whose user may create databases),
/// which .ci/run starts. Where it could not start, .ci/run says why in HEAPGUARD_TEST_POSTGRES_SKIP.
/// </summary>
public static class TestDatabases
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection =>
        Environment.GetEnvironmentVariable("HEAPGUARD_TEST_POSTGRES") is { Length: > 0 } connection ? connection : null;

    public static string PostgresMissingReason =>
        Environment.GetEnvironmentVariable("HEAPGUARD_TEST_POSTGRES_SKIP") is { Length: > 0 } reason
            ? "PostgreSQL could not start: " + reason
            : "PostgreSQL is not configured: set HEAPGUARD_TEST_POSTGRES (.ci/run starts a server and sets it)";

    /// <summary>Every database the tests can reach here.</summary>
    public static TheoryData<string> All
    {
        get
        {
            var all = new TheoryData<string> { Sqlite };
            if (PostgresConnection is not null) all.Add(Postgres);
            return all;
        }
    }
}
