using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Online;

[Collection(GameCollection.Name)]
public class VerificationOrderTests
{
    /// <summary>Queues each (replay, claimed score) under a ticket carrying the replay's seed and returns the verdicts in the given order.</summary>
    private static async Task<List<(string, string?)>> VerdictsAsync(string database, IReadOnlyList<(byte[] Replay, int Seed, long Claimed)> claims,
        Dictionary<string, string> settings)
    {
        await using ServerTest test = ServerTest.Real(database, settings);
        ApiPlayer player = await test.PlayerAsync("Orderly");
        var ids = new List<long>();
        foreach ((byte[] replay, int seed, long claimed) in claims)
        {
            Ticket ticket = await player.TicketAsync(0);
            await test.Database.ExecuteAsync("UPDATE tickets SET match_seed = @seed WHERE id = @id", new { seed, id = ticket.Id });
            ids.Add(await player.QueueAsync(ticket.Id, claimed, replay));
        }
        var verdicts = new List<(string, string?)>();
        foreach (long id in ids) verdicts.Add(await player.VerdictAsync(id));
        return verdicts;
    }

    [Fact]
    public async Task Claims_verified_in_either_order_by_one_worker_process_get_the_same_verdicts()
    {
        (byte[] first, long firstScore) = RecordedReplays.Record(1111);
        (byte[] second, long secondScore) = RecordedReplays.Record(2222, skill: 0.3f);
        var oneWorker = new Dictionary<string, string> { ["Verifier:Workers"] = "1" };
        var honest = (first, 1111, firstScore);
        var raised = (second, 2222, secondScore + 100);

        List<(string, string?)> forward = await VerdictsAsync(TestDatabases.Sqlite, [honest, raised], oneWorker);
        List<(string, string?)> backward = await VerdictsAsync(TestDatabases.Sqlite, [raised, honest], oneWorker);
        Assert.Equal(("verified", (string?)null), forward[0]);
        Assert.Equal("rejected", forward[1].Item1);
        Assert.Equal(forward, [backward[1], backward[0]]);
    }
}
