/*
 * Checks the player endpoints over HTTP: naming, tokens and deletion. Each test starts its own
 * server through ServerTest.Scripted and registers players with PlayerAsync, which gives back a
 * client carrying that player's token. Tests fed by TestDatabases.All repeat on each database
 * listed there, while the others run on SQLite alone. Refusals are checked twice, by status code
 * and by ProblemAssert on the body.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Api;

public class PlayerEndpointsTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task A_taken_name_is_numbered_at_registration_and_refused_at_renaming_without_regard_to_case(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        // The spaces around the name are there to show that registration trims them.
        ApiPlayer first = await test.PlayerAsync("  Ada Lovelace ");
        Assert.Equal("Ada Lovelace", first.Name);

        HttpClient http = test.Server.CreateClient();
        // The answer is read as raw JSON to reach nameWasTaken. The second player keeps their own
        // capitals and only gains the number.
        JsonElement second = await (await http.PostAsJsonAsync("/api/v1/players", new { name = "ADA LOVELACE" })).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("ADA LOVELACE 2", second.GetProperty("name").GetString());
        Assert.True(second.GetProperty("nameWasTaken").GetBoolean());
        Assert.False(first.Token == second.GetProperty("token").GetString());

        ApiPlayer other = await test.PlayerAsync("Grace");
        // Renaming does not number a taken name as registration does; it answers with a conflict,
        // even though only the case differs.
        HttpResponseMessage taken = await other.Http.PutAsJsonAsync("/api/v1/players/me", new { name = "ada lovelace" });
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        await ProblemAssert.IsProblem(taken);
        HttpResponseMessage renamed = await other.Http.PutAsJsonAsync("/api/v1/players/me", new { name = "Grace Hopper" });
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal("Grace Hopper", (await other.Http.GetFromJsonAsync<JsonElement>("/api/v1/players/me")).GetProperty("name").GetString());
    }

    /// <summary>
    /// The run of letters is 25 long, one past the limit that the next test reaches. Others hold a
    /// control character, markup, a doubled space, an emoji or an invisible character, and the
    /// first three are null, empty or blank.
    /// </summary>
    public static TheoryData<string?> RefusedNames => new()
    {
        null, "", "   ", "abcdefghijklmnopqrstuvwxy", "tab\there", "line\nbreak", "<script>alert(1)</script>", "a&b", "bell\u0007",
        "two  spaces", "emoji \U0001F600", "zero\u200Bwidth",
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public async Task Names_outside_letters_digits_spaces_dashes_and_underscores_are_refused_with_a_reason(string? name)
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        HttpResponseMessage response = await test.Server.CreateClient().PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        await ProblemAssert.IsProblem(response);
    }

    [Fact]
    public async Task Names_of_any_script_up_to_twenty_four_characters_are_taken()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        // The alphabet entry has exactly 24 letters, the longest name allowed. The rest show that
        // letters outside Latin pass and come back unchanged.
        foreach (string name in new[] { "Zoë_Quinn-2", "Ωμέγα", "abcdefghijklmnopqrstuvwx", "李小龙" })
            Assert.Equal(name, (await test.PlayerAsync(name)).Name);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task Writes_need_the_players_own_token(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        ApiPlayer player = await test.PlayerAsync("Owner");
        // The cases run from no token to a near miss: the last is the real token with only its
        // final character changed. Choosing B when that character is A makes sure it differs.
        foreach (string? token in new[] { null, "forged", new string('A', 43), player.Token[..^1] + (player.Token[^1] == 'A' ? 'B' : 'A') })
        {
            // A new client for each token keeps one case's header from reaching the next.
            HttpClient http = test.Server.CreateClient();
            if (token is not null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            HttpResponseMessage response = await http.PostAsJsonAsync("/api/v1/matches", new { playMode = 0 });
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            await ProblemAssert.IsProblem(response);
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.DeleteAsync("/api/v1/players/me")).StatusCode);
        }
        // The owner can still read their account, so none of the refused deletions took effect.
        Assert.Equal(HttpStatusCode.OK, (await player.Http.GetAsync("/api/v1/players/me")).StatusCode);
    }

    [Fact]
    public async Task The_token_is_stored_only_as_its_hash()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        ApiPlayer player = await test.PlayerAsync("Secretive");
        // The server is stopped before its files are read, so that it no longer holds them open or
        // has writes outstanding.
        await test.Server.DisposeAsync();
        // Latin-1 turns each byte into one character, so plain text can be searched for inside
        // binary database files.
        string everything = string.Concat(Directory.GetFiles(test.Database.DataDir).Select(f =>
            System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f))));
        // Finding the name proves that the search can see stored text; without that, the missing
        // token would mean nothing.
        Assert.Contains("Secretive", everything);
        Assert.DoesNotContain(player.Token, everything);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task A_deleted_player_leaves_the_boards_and_their_token_stops_working(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        ApiPlayer leaving = await test.PlayerAsync("Leaving");
        ApiPlayer staying = await test.PlayerAsync("Staying");
        // Both scores must be verified first, otherwise the board could lack the leaving player
        // for another reason than the deletion.
        Assert.Equal("verified", (await leaving.VerdictAsync(await leaving.PlayScriptedAsync(900))).Status);
        Assert.Equal("verified", (await staying.VerdictAsync(await staying.PlayScriptedAsync(100))).Status);

        Assert.Equal(HttpStatusCode.NoContent, (await leaving.Http.DeleteAsync("/api/v1/players/me")).StatusCode);

        JsonElement board = await staying.Http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard");
        Assert.Equal(["Staying"], board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(HttpStatusCode.Unauthorized, (await leaving.Http.GetAsync("/api/v1/players/me")).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await staying.Http.PostAsJsonAsync("/api/v1/players", new { name = "Leaving" })).StatusCode);
    }
}
