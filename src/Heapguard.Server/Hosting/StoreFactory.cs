using Heapguard.Server.Data;

namespace Heapguard.Server.Hosting;

/// <summary>The store the options name: PostgreSQL when a connection is given, SQLite in the data folder otherwise.</summary>
public static class StoreFactory
{
    public static ILeaderboardStore Create(ServerOptions options)
    {
        if (options.Database is string connection) return new PostgresLeaderboardStore(connection);
        Directory.CreateDirectory(options.DataDir);
        return new SqliteLeaderboardStore(Path.Combine(options.DataDir, SqliteLeaderboardStore.FileName));
    }
}
