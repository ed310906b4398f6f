using System.Diagnostics;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Online;

[Collection(GameCollection.Name)]
public class SharedDatabaseTests
{
    private const int Claims = 12;

    [PostgresFact]
    public async Task Two_server_processes_on_one_postgresql_database_verify_every_claim_of_a_batch_exactly_once()
    {
        (byte[] replay, long score) = RecordedReplays.Record(4242);
        await using ServerTest queueing = ServerTest.Real(TestDatabases.Postgres, new Dictionary<string, string> { ["Verifier:Workers"] = "0" });
        ApiPlayer player = await queueing.PlayerAsync("Batch");
        var servers = new List<Process>();
        try
        {
            for (int i = 0; i < 2; i++) servers.Add(await StartServerAsync(queueing.Database.Connection!));
            for (int i = 0; i < Claims; i++)
            {
                Ticket ticket = await player.TicketAsync(0);
                await queueing.Database.ExecuteAsync("UPDATE tickets SET match_seed = 4242 WHERE id = @id", new { id = ticket.Id });
                await player.QueueAsync(ticket.Id, i % 3 == 0 ? score + 1 : score, replay);
            }
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while (await queueing.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM claims WHERE state < 2") > 0 && DateTime.UtcNow < deadline)
                await Task.Delay(100);
        }
        finally
        {
            foreach (Process server in servers)
            {
                if (!server.HasExited) server.Kill(entireProcessTree: true);
                server.WaitForExit(10_000);
                server.Dispose();
            }
        }

        Assert.Equal(0, await queueing.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM claims WHERE state < 2"));
        Assert.Equal(0, await queueing.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM claims WHERE attempts <> 1"));
        Assert.Equal(Claims - Claims / 3, await queueing.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM scores"));
        Assert.Equal(Claims / 3, await queueing.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM claims WHERE state = 3"));
        long processes = await queueing.Database.QueryScalarAsync<long>(
            "SELECT COUNT(DISTINCT split_part(worker, '/', 2)) FROM claims");
        Assert.Equal(2, processes);
    }

    /// <summary>The server's own executable, as an operator starts it, with two verifier workers of its own; returns once it listens.</summary>
    private static async Task<Process> StartServerAsync(string database)
    {
        string assembly = typeof(Heapguard.Server.Hosting.ServerApp).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { assembly, "--urls", "http://127.0.0.1:0", "--database", database, "--Verifier:Workers", "2",
            "--data-dir", Directory.CreateTempSubdirectory("heapguard-server-").FullName })
            start.ArgumentList.Add(arg);
        Process process = Process.Start(start)!;
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("Now listening on", StringComparison.Ordinal) == true) listening.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return process;
    }
}
