using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Tests.Support;

/// <summary>A registered player talking to the server: their client carries their token.</summary>
public sealed class ApiPlayer(HttpClient http, long id, string name, string token)
{
    public HttpClient Http { get; } = http;
    public long Id { get; } = id;
    public string Name { get; } = name;
    public string Token { get; } = token;

    public static async Task<ApiPlayer> RegisterAsync(ServerFactory server, string name)
    {
        HttpClient http = server.CreateClient();
        HttpResponseMessage response = await http.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        JsonElement body = await response.Content.ReadFromJsonAsync<JsonElement>();
        string token = body.GetProperty("token").GetString()!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new ApiPlayer(http, body.GetProperty("id").GetInt64(), body.GetProperty("name").GetString()!, token);
    }

    public async Task<Ticket> TicketAsync(int playMode = 0)
    {
        HttpResponseMessage response = await Http.PostAsJsonAsync("/api/v1/matches", new { playMode });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<Ticket>())!;
    }

    public Task<HttpResponseMessage> ClaimAsync(string ticket, long score, byte[] replay) =>
        Http.PostAsJsonAsync("/api/v1/scores", new { ticket, score, replay = Convert.ToBase64String(replay) });

    /// <summary>Claims a score and returns the claim's id, failing the test unless the claim is queued.</summary>
    public async Task<long> QueueAsync(string ticket, long score, byte[] replay)
    {
        HttpResponseMessage response = await ClaimAsync(ticket, score, replay);
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();
    }

    /// <summary>Plays a scripted match under a fresh ticket: the verdict the verifier will find says it scored this.</summary>
    public async Task<long> PlayScriptedAsync(long score, int playMode = 0, bool autoplay = false, int waves = 3)
    {
        Ticket ticket = await TicketAsync(playMode);
        return await QueueAsync(ticket.Id, score, ScriptedVerifier.Replay(FakeVerdicts.Honest(ticket, score, waves, autoplay)));
    }

    /// <summary>The claim's status as it stands now.</summary>
    public async Task<string> StatusAsync(long claimId) =>
        (await Http.GetFromJsonAsync<JsonElement>($"/api/v1/scores/{claimId}")).GetProperty("status").GetString()!;

    /// <summary>Waits (bounded) until the server has decided the claim, and returns its status and reason.</summary>
    public async Task<(string Status, string? Reason)> VerdictAsync(long claimId)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            JsonElement body = await Http.GetFromJsonAsync<JsonElement>($"/api/v1/scores/{claimId}");
            string status = body.GetProperty("status").GetString()!;
            if (status != "pending" || DateTime.UtcNow > deadline)
                return (status, body.GetProperty("reason").ValueKind == JsonValueKind.String ? body.GetProperty("reason").GetString() : null);
            await Task.Delay(20);
        }
    }
}
