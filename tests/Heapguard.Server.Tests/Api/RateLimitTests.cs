/*
 * Checks the request limits per token and per address, each lowered to 3 a minute through settings
 * so that a few calls reach it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Api;

public class RateLimitTests
{
    [Fact]
    public async Task Past_its_limit_a_token_gets_429_with_a_problem_while_health_checks_still_answer()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite,
            new Dictionary<string, string> { ["RateLimits:PerTokenPerMinute"] = "3" });
        ApiPlayer player = await test.PlayerAsync("Hasty");
        // Three reads use up the allowance, so registering did not count against the token. The
        // fourth call goes to another endpoint and is still refused, which shows that the
        // allowance is shared between them.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await player.Http.GetAsync("/api/v1/players/me")).StatusCode);
        HttpResponseMessage limited = await player.Http.PostAsJsonAsync("/api/v1/matches", new { playMode = 0 });
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        await ProblemAssert.IsProblem(limited);
        Assert.NotNull(limited.Headers.RetryAfter);

        // A second token is still served, so the limit belongs to the token and not to the server
        // as a whole.
        ApiPlayer other = await test.PlayerAsync("Calm");
        Assert.Equal(HttpStatusCode.OK, (await other.Http.GetAsync("/api/v1/players/me")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await player.Http.GetAsync("/healthz")).StatusCode);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("198.51.100.7", true)]
    public async Task Forwarded_addresses_count_only_from_a_configured_proxy(string trustedProxies, bool separateLimits)
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite, new Dictionary<string, string>
        {
            ["RateLimits:PerAddressPerMinute"] = "3",
            ["TrustedProxies"] = trustedProxies,
            [PeerAddress.Setting] = "198.51.100.7",
        });
        HttpClient http = test.Server.CreateClient();
        var answers = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/api/v1/leaderboard");
            // Five requests from one peer each name a different forwarded address. If the peer is
            // a configured proxy, each address has its own count and all five pass; if not, the
            // header is ignored, the peer's count fills, and the fourth and fifth are refused.
            request.Headers.Add("X-Forwarded-For", $"203.0.113.{i}");
            answers.Add((await http.SendAsync(request)).StatusCode);
        }
        HttpStatusCode past = separateLimits ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests;
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, past, past], answers);
    }
}
