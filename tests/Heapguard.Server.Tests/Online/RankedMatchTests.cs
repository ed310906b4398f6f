using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Runner.Replays;
using Heapguard.Server.Tests.Support;
using Heapguard.Weapons;

namespace Heapguard.Server.Tests.Online;

/// <summary>The game's own client and recorder against the real server, verifying with its real worker processes.</summary>
[Collection(GameCollection.Name)]
public class RankedMatchTests
{
    private static Dictionary<string, string> Workers(int count) => new() { ["Verifier:Workers"] = count.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static async Task<JsonElement> ClaimOf(ServerTest test, long claim)
    {
        var deadline = DateTime.UtcNow.AddSeconds(120);
        HttpClient http = test.Server.CreateClient();
        while (true)
        {
            JsonElement body = await http.GetFromJsonAsync<JsonElement>($"/api/v1/scores/{claim}");
            if (body.GetProperty("status").GetString() != "pending" || DateTime.UtcNow > deadline) return body;
            await Task.Delay(50);
        }
    }

    private static async Task<long> OnlyClaim(ServerTest test) =>
        await test.Database.QueryScalarAsync<long>("SELECT MAX(id) FROM claims");

    [Fact]
    public async Task An_honest_autoplay_match_is_ranked_on_the_autoplay_board_and_its_replay_with_a_raised_score_or_an_edit_is_not()
    {
        await using ServerTest test = ServerTest.Real(TestDatabases.Sqlite, Workers(1), onLoopback: true);
        (long score, bool over, string dataDir, string log) = GameRun.Play(test.Url, playerName: "Robo Player");
        Assert.True(over, log);
        Assert.Contains("Reported score successfully", log);

        long claim = await OnlyClaim(test);
        JsonElement verdict = await ClaimOf(test, claim);
        Assert.True(verdict.GetProperty("status").GetString() == "verified", verdict.ToString());
        HttpClient http = test.Server.CreateClient();
        JsonElement entry = (await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=autoplay")).GetProperty("entries")[0];
        Assert.Equal(("Robo Player", score), (entry.GetProperty("name").GetString(), entry.GetProperty("score").GetInt64()));
        Assert.Empty((await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=all-time")).GetProperty("entries").EnumerateArray());

        // The same player, the same replay, under a fresh ticket carrying the replay's seed.
        byte[] replay = await http.GetByteArrayAsync(entry.GetProperty("replay").GetString());
        var player = new ApiPlayer(test.Server.CreateClient(), entry.GetProperty("playerId").GetInt64(), "Robo Player",
            new Heapguard.Runner.Online.TokenFile(dataDir).Read(new Uri(test.Url))!.Token);
        player.Http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Token);
        async Task<(string, string?)> Claim(long claimed, byte[] bytes)
        {
            Ticket ticket = await player.TicketAsync(0);
            await test.Database.ExecuteAsync("UPDATE tickets SET match_seed = (SELECT match_seed FROM tickets WHERE used_at IS NOT NULL) WHERE id = @id",
                new { id = ticket.Id });
            HttpResponseMessage response = await player.ClaimAsync(ticket.Id, claimed, bytes);
            if (response.StatusCode != HttpStatusCode.Accepted) return ("refused", await response.Content.ReadAsStringAsync());
            return await player.VerdictAsync((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64());
        }

        (string raised, string? why) = await Claim(score + 25, replay);
        Assert.Equal("rejected", raised);
        Assert.Contains($"scores {score}, not the claimed {score + 25}", why);

        // One byte of the recorded input changed, the file otherwise well formed: the server's verdict is the re-run's.
        Replay read = ReplayReading.Read(replay);
        byte[] frames = (byte[])read.FrameStream.Clone();
        frames[frames.Length / 2] ^= 0x01;
        byte[] edited = ReplayFormat.Write(new Replay
        {
            Header = read.Header, Clock = read.Clock, StartState = read.StartState, Settings = read.Settings, FrameCount = read.FrameCount,
            FrameStream = frames, SettingsChanges = read.SettingsChanges, Summary = read.Summary,
        });
        (string changed, string? whyChanged) = await Claim(score, edited);
        ReplayVerdict truth = ReplayCheck.Run(edited);
        Assert.True(changed == "rejected" || (changed == "verified" && !truth.Refused && truth.Score == score), $"{changed}: {whyChanged}");
        if (changed == "rejected" && !truth.Refused && truth.EndedInGameOver) Assert.NotEqual(score, truth.Score);
    }

    [Fact]
    public async Task Replays_played_at_another_rate_on_a_huge_screen_or_with_the_auto_shooter_already_running_are_not_ranked()
    {
        await using ServerTest test = ServerTest.Real(TestDatabases.Sqlite, Workers(1), onLoopback: true);
        (_, _, _, string fastLog) = GameRun.Play(test.Url, fps: 30);
        Assert.Contains("frames per second", fastLog);
        Assert.Contains("Failed to report score", fastLog);
        (_, _, _, string hugeLog) = GameRun.Play(test.Url, width: 9000, height: 9000);
        Assert.Contains("screen of 9000 x 9000", hugeLog);

        GameRun.Play(test.Url, beforeStart: () => AutoShooter.AutoShooting = true);
        JsonElement verdict = await ClaimOf(test, await OnlyClaim(test));
        Assert.Equal("rejected", verdict.GetProperty("status").GetString());
        Assert.Contains("fresh game", verdict.GetProperty("reason").GetString());
    }
}
