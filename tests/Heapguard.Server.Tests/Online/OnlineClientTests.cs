using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Platform.Core;
using Heapguard.Runner.Online;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Online;

[Collection(GameCollection.Name)]
public class OnlineClientTests
{
    [Fact]
    public async Task The_token_is_kept_private_reused_by_the_next_run_and_a_token_the_server_forgot_means_a_new_account()
    {
        await using ServerTest test = ServerTest.Real(TestDatabases.Sqlite, new Dictionary<string, string> { ["Verifier:Workers"] = "0" }, onLoopback: true);
        string dataDir = Directory.CreateTempSubdirectory("heapguard-online-").FullName;
        (_, _, _, string first) = GameRun.Play(test.Url, dataDir, playerName: "Keeper");
        Assert.Contains("as Keeper", first);

        var tokens = new TokenFile(dataDir);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokens.Path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.GetDirectoryName(tokens.Path)!));
        }
        SignedInPlayer kept = tokens.Read(new Uri(test.Url))!;
        Assert.DoesNotContain(kept.Token, first);

        GameRun.Play(test.Url, dataDir);
        Assert.Equal(kept, tokens.Read(new Uri(test.Url)));
        Assert.Equal(1, await test.Database.QueryScalarAsync<long>("SELECT COUNT(*) FROM players"));

        await test.Database.ExecuteAsync("DELETE FROM players");
        (_, _, _, string third) = GameRun.Play(test.Url, dataDir);
        Assert.Contains("as Keeper", third);
        Assert.NotEqual(kept.Token, tokens.Read(new Uri(test.Url))!.Token);
    }

    [Fact]
    public async Task Without_a_name_setting_the_player_gets_a_generated_name_they_can_change_and_a_taken_name_is_numbered()
    {
        await using ServerTest test = ServerTest.Real(TestDatabases.Sqlite, new Dictionary<string, string> { ["Verifier:Workers"] = "0" }, onLoopback: true);
        (_, _, string dataDir, string log) = GameRun.Play(test.Url);
        JsonElement settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json"))).RootElement;
        string generated = settings.GetProperty(OnlineLeaderboard.PlayerNameSetting).GetString()!;
        Assert.StartsWith("Player ", generated);
        Assert.Contains("as " + generated, log);

        (_, _, _, string twin) = GameRun.Play(test.Url, playerName: generated, urlInSettings: true);
        Assert.Contains($"as {generated} 2", twin);
    }

    [Fact]
    public async Task A_headless_run_with_the_server_away_plays_on_unranked_and_the_leaderboard_screen_says_offline()
    {
        int closedPort;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        string url = $"http://127.0.0.1:{closedPort}/";
        (_, bool over, _, string log) = GameRun.Play(url);
        Assert.True(over);
        Assert.Contains("Could not sign in to the leaderboard", log);
        Assert.Contains("Failed to report score", log);

        var world = new World();
        using var client = new OnlineLeaderboard(world, new Uri(url), null);
        OnlineLeaderboardScreen screen = OnlineLeaderboardScreen.Open(world, client);
        Assert.Equal("LOADING...", screen.Status);
        for (int i = 0; i < 100 && screen.Status == "LOADING..."; i++) client.Pump(TimeSpan.FromMilliseconds(100));
        Assert.StartsWith("OFFLINE", screen.Status);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_leaderboard_screen_lists_the_top_ten_and_the_players_own_rank_and_best()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite, onLoopback: true);
        var players = new List<ApiPlayer>();
        for (int i = 0; i < 12; i++)
        {
            ApiPlayer player = await test.PlayerAsync($"Ace {i}");
            await player.VerdictAsync(await player.PlayScriptedAsync(1000 - i * 10));
            players.Add(player);
        }
        string dataDir = Directory.CreateTempSubdirectory("heapguard-online-").FullName;
        new TokenFile(dataDir).Write(new Uri(test.Url), new SignedInPlayer(players[11].Id, players[11].Name, players[11].Token));
        var world = new World();
        using var client = new OnlineLeaderboard(world, new Uri(test.Url), dataDir);
        client.Authenticate(_ => { });
        for (int i = 0; i < 100 && client.Player is null; i++) client.Pump(TimeSpan.FromMilliseconds(100));
        Heapguard.Match.StartScript.SelectedMode = 0;
        OnlineLeaderboardScreen screen = OnlineLeaderboardScreen.Open(world, client);
        for (int i = 0; i < 100 && screen.Status == "LOADING..."; i++) client.Pump(TimeSpan.FromMilliseconds(100));

        Assert.Equal(OnlineLeaderboardScreen.Listed, screen.Rows.Count(r => r.Length > 0));
        Assert.Equal("1. Ace 0  1000", screen.Rows[0]);
        Assert.Equal("YOU: RANK 12, BEST 890", screen.Own);
        Assert.Equal(10, (await test.Server.CreateClient().GetFromJsonAsync<JsonElement>("/api/v1/leaderboard")).GetProperty("entries").GetArrayLength());
    }
}
