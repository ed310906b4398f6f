using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Boards;

public class BoardTests
{
    private static async Task<ApiPlayer> VerifiedAsync(ServerTest test, string name, params long[] scores)
    {
        ApiPlayer player = await test.PlayerAsync(name);
        foreach (long score in scores) Assert.Equal("verified", (await player.VerdictAsync(await player.PlayScriptedAsync(score))).Status);
        return player;
    }

    private static string[] Names(JsonElement page) =>
        page.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task A_board_lists_each_players_best_in_a_stable_order_and_pages_through_every_entry_once(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        await VerifiedAsync(test, "Early", 500);
        await VerifiedAsync(test, "Top", 300, 900, 100);
        await VerifiedAsync(test, "Late", 500);
        await VerifiedAsync(test, "Low", 50);
        await VerifiedAsync(test, "Later", 500);
        HttpClient http = test.Server.CreateClient();

        JsonElement all = await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?limit=100");
        Assert.Equal(["Top", "Early", "Late", "Later", "Low"], Names(all));
        Assert.Equal([1L, 2, 3, 4, 5], all.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
        Assert.Equal(900, all.GetProperty("entries")[0].GetProperty("score").GetInt64());

        var paged = new List<string>();
        var ranks = new List<long>();
        string? after = null;
        do
        {
            JsonElement page = await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?limit=2" + (after is null ? "" : "&after=" + after));
            paged.AddRange(Names(page));
            ranks.AddRange(page.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
            after = page.GetProperty("next").ValueKind == JsonValueKind.String ? page.GetProperty("next").GetString() : null;
        } while (after is not null);
        Assert.Equal(Names(all), paged);
        Assert.Equal([1L, 2, 3, 4, 5], ranks);

        foreach (string bad in new[] { "board=daily", "mode=2", "limit=0", "limit=101", "after=x", "after=1.2.3' OR 1=1" })
        {
            HttpResponseMessage response = await http.GetAsync("/api/v1/leaderboard?" + bad);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            await ProblemAssert.IsProblem(response);
        }
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task Around_a_player_gives_their_rank_and_the_entries_either_side(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        var players = new List<ApiPlayer>();
        for (int i = 0; i < 7; i++) players.Add(await VerifiedAsync(test, $"P{i}", 100 * (7 - i)));
        HttpClient http = test.Server.CreateClient();

        JsonElement around = await http.GetFromJsonAsync<JsonElement>($"/api/v1/leaderboard/around/{players[3].Id}?count=2");
        Assert.Equal(4, around.GetProperty("rank").GetInt64());
        Assert.Equal(["P1", "P2"], around.GetProperty("before").EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Equal([2L, 3], around.GetProperty("before").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
        Assert.Equal(["P4", "P5"], around.GetProperty("after").EnumerateArray().Select(e => e.GetProperty("name").GetString()));

        JsonElement top = await http.GetFromJsonAsync<JsonElement>($"/api/v1/leaderboard/around/{players[0].Id}");
        Assert.Empty(top.GetProperty("before").EnumerateArray());
        Assert.Equal(404, (int)(await http.GetAsync($"/api/v1/leaderboard/around/{players[0].Id}?mode=1")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task Ranks_stay_exact_across_score_blocks_ties_improved_bests_and_deleted_players(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        long[][] played = [[4095], [4096, 100], [8192], [4096], [0], [4095, 12288], [50], [4096]];
        var players = new List<ApiPlayer>();
        for (int i = 0; i < played.Length; i++) players.Add(await VerifiedAsync(test, $"R{i}", played[i]));
        await players[4].Http.DeleteAsync("/api/v1/players/me");
        players.RemoveAt(4);
        await VerifiedAsync(test, "Late", 4096);
        HttpClient http = test.Server.CreateClient();

        JsonElement[] board = (await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?limit=100")).GetProperty("entries").EnumerateArray().ToArray();
        Assert.Equal(["R5", "R2", "R1", "R3", "R7", "Late", "R0", "R6"], board.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal([1L, 2, 3, 4, 5, 6, 7, 8], board.Select(e => e.GetProperty("rank").GetInt64()));
        foreach (JsonElement entry in board)
        {
            JsonElement around = await http.GetFromJsonAsync<JsonElement>($"/api/v1/leaderboard/around/{entry.GetProperty("playerId").GetInt64()}");
            Assert.Equal(entry.GetProperty("rank").GetInt64(), around.GetProperty("rank").GetInt64());
        }
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task The_weekly_board_starts_afresh_on_monday_at_midnight_utc_and_autoplay_runs_stay_on_their_own_board(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        test.Clock.Now = new DateTimeOffset(2026, 12, 13, 23, 59, 59, TimeSpan.Zero);
        await VerifiedAsync(test, "Sunday", 800);
        ApiPlayer bot = await test.PlayerAsync("Bot");
        Assert.Equal("verified", (await bot.VerdictAsync(await bot.PlayScriptedAsync(5000, autoplay: true))).Status);
        test.Clock.Now = new DateTimeOffset(2026, 12, 14, 0, 0, 0, TimeSpan.Zero);
        await VerifiedAsync(test, "Monday", 200);
        HttpClient http = test.Server.CreateClient();

        Assert.Equal(["Monday"], Names(await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=weekly")));
        Assert.Equal(["Sunday", "Monday"], Names(await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=all-time")));
        Assert.Equal(["Bot"], Names(await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=autoplay")));
        Assert.Empty(Names(await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard?board=all-time&mode=1")));
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task A_ranked_scores_replay_downloads_as_a_replay_file_and_older_simulation_versions_stay_marked(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        ApiPlayer player = await VerifiedAsync(test, "Keeper", 640);
        await test.Database.ExecuteAsync("UPDATE bests SET simulation_version = 0");
        HttpClient http = test.Server.CreateClient();
        JsonElement entry = (await http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard")).GetProperty("entries")[0];
        Assert.Equal(0, entry.GetProperty("simulationVersion").GetInt32());

        HttpResponseMessage replay = await http.GetAsync(entry.GetProperty("replay").GetString());
        Assert.Equal(Heapguard.Runner.Replays.ReplayFile.MimeType, replay.Content.Headers.ContentType?.MediaType);
        Assert.EndsWith(Heapguard.Runner.Replays.ReplayFile.Extension, replay.Content.Headers.ContentDisposition?.FileName?.Trim('"'));
        Assert.Contains("\"score\":640", System.Text.Encoding.UTF8.GetString(await replay.Content.ReadAsByteArrayAsync()));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/api/v1/replays/999")).StatusCode);
        Assert.Equal(player.Name, entry.GetProperty("name").GetString());
    }
}
