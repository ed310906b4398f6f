using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Server.Data;
using Heapguard.Server.Hosting;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Data;

public class SchemaMigrationTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task The_schema_is_recorded_once_per_script_and_a_newer_database_refuses_to_start(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        JsonElement health = await test.Server.CreateClient().GetFromJsonAsync<JsonElement>("/healthz");
        int version = health.GetProperty("schema").GetInt32();
        Assert.True(version >= 1);

        await test.RestartAsync();
        test.Server.CreateClient();
        Assert.Equal(version, await test.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM schema_version"));

        await test.Database.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (@v, 0)", new { v = version + 1 });
        ILeaderboardStore store = StoreFactory.Create(new ServerOptions { DataDir = test.Database.DataDir, Database = test.Database.Connection });
        SchemaTooNewException refused = await Assert.ThrowsAsync<SchemaTooNewException>(() => store.MigrateAsync(CancellationToken.None));
        Assert.Contains($"schema version {version + 1}, newer than this server's {version}", refused.Message);
    }
}
