/*
 * Follows a score claim from its ticket to its verdict. A player takes a ticket, sends a replay
 * with a score, and gets either an immediate refusal or a queued claim whose verdict comes later.
 * ScriptedVerifier.Replay packs a chosen ReplayVerdict into the replay bytes, so a test decides
 * what the verifier will report without playing a game. FakeVerdicts.Honest gives the verdict that
 * fits a ticket and score, and the refusal tests change one thing in it.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Heapguard.Runner.Replays;
using Heapguard.Server.Tests.Support;
using Heapguard.Server.Verification;

namespace Heapguard.Server.Tests.Api;

public class ScoreEndpointsTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task A_ticket_fixes_the_ranked_rules_and_serves_one_claim_until_it_expires(string database)
    {
        await using ServerTest test = ServerTest.Scripted(database);
        ApiPlayer player = await test.PlayerAsync("Ranked");
        Ticket ticket = await player.TicketAsync(playMode: 1);
        Assert.Equal((60, Heapguard.State.SimulationVersion.Current, 1), (ticket.Fps, ticket.SimulationVersion, ticket.PlayMode));
        // Exact equality works because the server runs on the test's own clock, which moves only
        // when told to.
        Assert.Equal(ServerTest.Start.AddHours(24), ticket.ExpiresAt);
        // The seed must differ even between two tickets of the same player and mode.
        Assert.NotEqual(ticket.MatchSeed, (await player.TicketAsync(1)).MatchSeed);

        byte[] replay = ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, 1200));
        long claim = await player.QueueAsync(ticket.Id, 1200, replay);
        Assert.Equal(("verified", (string?)null), await player.VerdictAsync(claim));

        HttpResponseMessage reused = await player.ClaimAsync(ticket.Id, 1200, replay);
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        await ProblemAssert.IsProblem(reused);

        Ticket late = await player.TicketAsync(1);
        // The clock lands exactly on the ticket's expiry, so this also fixes the boundary: at 24
        // hours the ticket is already gone.
        test.Clock.Advance(TimeSpan.FromHours(24));
        HttpResponseMessage expired = await player.ClaimAsync(late.Id, 10, ScriptedVerifier.Replay(FakeVerdicts.Honest(late, 10)));
        Assert.Equal(HttpStatusCode.Gone, expired.StatusCode);
        await ProblemAssert.IsProblem(expired);

        ApiPlayer thief = await test.PlayerAsync("Thief");
        Ticket stolen = await player.TicketAsync(0);
        HttpResponseMessage notTheirs = await thief.ClaimAsync(stolen.Id, 10, ScriptedVerifier.Replay(FakeVerdicts.Honest(stolen, 10)));
        Assert.Equal(HttpStatusCode.BadRequest, notTheirs.StatusCode);
        // Four claims were sent, but only the first was run; the reused, expired and foreign
        // tickets were turned away before that.
        Assert.Equal(1, test.Verifier!.Runs);
    }

    [Fact]
    public async Task Bad_claims_get_a_problem_and_queue_nothing()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        ApiPlayer player = await test.PlayerAsync("Sloppy");
        Ticket ticket = await player.TicketAsync();
        // A valid replay is kept so that each body below fails for its own flaw, and so that the
        // ticket can be claimed properly at the end.
        string replay = Convert.ToBase64String(ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, 10)));
        // Each body has one fault, such as a negative score, one too large for 32 bits, a missing
        // replay or an unknown ticket. In the last, the replay text alone is as long as the whole
        // body may be, so the JSON around it takes it over the limit and the answer is 413 instead
        // of 400.
        var bodies = new (string Body, HttpStatusCode Status)[]
        {
            ("{not json", HttpStatusCode.BadRequest),
            ("[]", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":-1,"replay":"{{replay}}"}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":99999999999999,"replay":"{{replay}}"}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":"ten","replay":"{{replay}}"}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":10,"replay":"not base64!"}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":10}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"nope","score":10,"replay":"{{replay}}"}""", HttpStatusCode.BadRequest),
            ($$"""{"ticket":"{{ticket.Id}}","score":10,"replay":"{{new string('A', (int)ClaimLimits.MaxClaimBodyBytes)}}"}""",
                HttpStatusCode.RequestEntityTooLarge),
        };
        foreach ((string body, HttpStatusCode status) in bodies)
        {
            // The text is sent as it stands, since a serializer could not produce the malformed
            // bodies.
            HttpResponseMessage response = await player.Http.PostAsync("/api/v1/scores", new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.Equal(status, response.StatusCode);
            await ProblemAssert.IsProblem(response);
        }
        // The ticket is still unused: nothing above consumed it.
        Assert.Equal(HttpStatusCode.Accepted, (await player.ClaimAsync(ticket.Id, 10, Convert.FromBase64String(replay))).StatusCode);
    }

    /// <summary>
    /// Changes only the header and keeps the score of 1000, the score both header tests claim, so
    /// the header is the sole cause of a refusal.
    /// </summary>
    private static ReplayVerdict WithHeader(Ticket t, Func<ReplayHeader, ReplayHeader> change)
    {
        ReplayVerdict honest = FakeVerdicts.Honest(t, 1000);
        return honest with { Header = change(honest.Header!) };
    }

    /// <summary>
    /// Each row holds a label, a function that builds the verdict, and a part of the expected
    /// reason. Functions are needed because the ticket exists only once the test runs. Flipping the
    /// seed's lowest bit always gives a different seed, and play mode 1 is wrong only because the
    /// test asks for a ticket of mode 0.
    /// </summary>
    public static TheoryData<string, Func<Ticket, ReplayVerdict>, string> HeaderRefusals => new()
    {
        { "another rate", t => WithHeader(t, h => h with { Fps = 120 }), "frames per second" },
        { "another seed", t => WithHeader(t, h => h with { MatchSeed = t.MatchSeed ^ 1 }), "match seed" },
        { "another mode", t => WithHeader(t, h => h with { PlayMode = 1 }), "play mode" },
        { "another simulation version", t => WithHeader(t, h => h with { SimulationVersion = t.SimulationVersion + 1 }), "simulation version" },
        { "huge screen", t => WithHeader(t, h => h with { ScreenWidth = 20000 }), "screen" },
        { "tiny screen", t => WithHeader(t, h => h with { ScreenHeight = 100 }), "screen" },
        { "unreadable", t => ReplayVerdict.Refuse("damaged"), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(HeaderRefusals))]
    public async Task A_replay_whose_header_breaks_its_tickets_rules_is_refused_at_once_and_the_ticket_stays_unused(
        string what, Func<Ticket, ReplayVerdict> replay, string reason)
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        ApiPlayer player = await test.PlayerAsync("Cheat");
        Ticket ticket = await player.TicketAsync(0);
        HttpResponseMessage refused = await player.ClaimAsync(ticket.Id, 1000, ScriptedVerifier.Replay(replay(ticket)));
        // The label is passed as the message, so a failure names its row.
        Assert.True(refused.StatusCode == HttpStatusCode.UnprocessableEntity, what);
        await ProblemAssert.IsProblem(refused);
        Assert.Contains(reason, await refused.Content.ReadAsStringAsync());
        // An honest replay on the same ticket is accepted, which proves that the refusal did not
        // use the ticket up.
        Assert.Equal(HttpStatusCode.Accepted, (await player.ClaimAsync(ticket.Id, 1000, ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, 1000)))).StatusCode);
    }

    /// <summary>
    /// These replays pass the header check on arrival and fail only when re-run. That is why the
    /// refused input still carries an honest header: without one it would be turned away at once as
    /// unreadable.
    /// </summary>
    public static TheoryData<string, Func<Ticket, ReplayVerdict>, string> Rejections => new()
    {
        { "raised score", t => FakeVerdicts.Honest(t, 990), "scores 990, not the claimed 1000" },
        { "not fresh", t => FakeVerdicts.Honest(t, 1000) with { StartsFromFreshState = false }, "fresh game" },
        { "no game over", t => FakeVerdicts.Honest(t, 1000) with { EndedInGameOver = false }, "game over" },
        { "refused input", t => ReplayVerdict.Refuse("frame 12: a pointer outside the screen", FakeVerdicts.Honest(t, 1000).Header), "outside the screen" },
        { "header changed in the re-run", t => WithHeader(t, h => h with { Fps = 30 }), "frames per second" },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public async Task A_claim_is_rejected_with_its_reason_unless_the_rerun_matches_the_ticket_and_the_claim(
        string what, Func<Ticket, ReplayVerdict> rerun, string reason)
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        ApiPlayer player = await test.PlayerAsync("Cheat");
        Ticket ticket = await player.TicketAsync(0);
        byte[] replay = ScriptedVerifier.Replay(rerun(ticket));
        // This row needs two verdicts, an honest one for the check on arrival and a changed one
        // for the re-run. The choice rests on the label's first word, so renaming the row would
        // put the wrong rate in the arrival check too.
        if (what.StartsWith("header", StringComparison.Ordinal))
            replay = ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, 1000), rerun(ticket));
        long claim = await player.QueueAsync(ticket.Id, 1000, replay);
        (string status, string? why) = await player.VerdictAsync(claim);
        Assert.True(status == "rejected", what);
        Assert.Contains(reason, why);
        JsonElement board = await player.Http.GetFromJsonAsync<JsonElement>("/api/v1/leaderboard");
        // A rejected claim must leave no entry, not even one with the lower score that the re-run
        // found.
        Assert.Empty(board.GetProperty("entries").EnumerateArray());
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task Claims_survive_a_restart_and_a_pending_claim_of_a_retired_simulation_version_is_rejected(string database)
    {
        // With no workers both claims stay pending, so the restart is sure to find them
        // unfinished.
        var noWorkers = new Dictionary<string, string> { ["Verifier:Workers"] = "0" };
        await using ServerTest test = ServerTest.Scripted(database, noWorkers);
        ApiPlayer player = await test.PlayerAsync("Patient");
        long queued = await player.PlayScriptedAsync(500);
        Ticket ticket = await player.TicketAsync();
        long retired = await player.QueueAsync(ticket.Id, 700, ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, 700)));
        Assert.Equal("pending", await player.StatusAsync(queued));
        // The version is changed only after queueing, because a replay that does not match its
        // ticket would be refused on arrival.
        await test.Database.ExecuteAsync("UPDATE tickets SET simulation_version = 0 WHERE id = @id", new { id = ticket.Id });

        await test.RestartAsync();
        // The restarted server needs a new client. Keeping the old token also shows that the
        // player's registration outlived the restart.
        ApiPlayer again = new(test.Server.CreateClient(), player.Id, player.Name, player.Token);
        Assert.Equal("verified", (await again.VerdictAsync(queued)).Status);
        (string status, string? reason) = await again.VerdictAsync(retired);
        Assert.Equal("rejected", status);
        Assert.Contains("simulation version 0", reason);
    }
}
