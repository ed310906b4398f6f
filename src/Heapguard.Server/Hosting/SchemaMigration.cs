using Heapguard.Server.Data;

namespace Heapguard.Server.Hosting;

/// <summary>Brings the database to this server's schema before anything is served or verified.</summary>
public sealed class SchemaMigration(ILeaderboardStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancel) => store.MigrateAsync(cancel);

    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
