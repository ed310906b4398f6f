namespace Heapguard.Server.Tests.Support;

/// <summary>A test that needs PostgreSQL; skipped, with the reason printed, where none could start.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabases.PostgresConnection is null) Skip = TestDatabases.PostgresMissingReason;
    }
}
