/*
 * Turns the online client's calls into HTTP requests and reads the answers into this namespace's
 * records. SendRawAsync does the sending: it adds the bearer token and the JSON body, and turns an
 * unreachable server or a refusal into an OnlineException. SendAsync parses its answer as JSON for
 * most calls, while the replay download takes the raw bytes. One HttpClient serves every request
 * until Dispose; the player's token is not kept here, so callers pass it in with each call that
 * needs it.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Heapguard.Runner.Online;

/// <summary>The leaderboard server's API as the game uses it. Every failure is an <see cref="OnlineException"/>.</summary>
public sealed class LeaderboardApi : IDisposable
{
    /// <summary>No request may hold a report or a screen longer than this.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The web defaults write camelCase names and match names without regard to case, so
    /// "matchSeed" in an answer fills MatchTicket.MatchSeed.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient _http;

    public LeaderboardApi(Uri server, HttpMessageHandler? handler = null)
    {
        // A handler passed in stays the caller's to dispose; without one the client disposes its
        // own.
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Request paths have no leading slash, so they resolve below this address. A base path of
        // /game/ gives /game/api/v1/players, but /game without the last slash gives
        // /api/v1/players.
        _http.BaseAddress = server;
        _http.Timeout = RequestTimeout;
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Heapguard", Heapguard.Content.GameVersion.Text));
    }

    public Uri Server => _http.BaseAddress!;

    public async Task<SignedInPlayer> RegisterAsync(string name)
    {
        JsonElement body = await SendAsync(HttpMethod.Post, "api/v1/players", null, new { name });
        // A missing name falls back to the one asked for, but without a token no later call could
        // act for the player, so that fails.
        return new SignedInPlayer(body.GetProperty("id").GetInt64(), body.GetProperty("name").GetString() ?? name,
            body.GetProperty("token").GetString() ?? throw new OnlineException("the server sent no token"));
    }

    public async Task<string> NameAsync(string token) =>
        (await SendAsync(HttpMethod.Get, "api/v1/players/me", token, null)).GetProperty("name").GetString() ?? "";

    public async Task<string> RenameAsync(string token, string name) =>
        (await SendAsync(HttpMethod.Put, "api/v1/players/me", token, new { name })).GetProperty("name").GetString() ?? name;

    /// <summary>
    /// Deserialize gives null only when the answer is a JSON null.
    /// </summary>
    public async Task<MatchTicket> TicketAsync(string token, int playMode) =>
        (await SendAsync(HttpMethod.Post, "api/v1/matches", token, new { playMode })).Deserialize<MatchTicket>(Json)
        ?? throw new OnlineException("the server sent no ticket");

    /// <summary>Queues a score claim and returns its id.</summary>
    public async Task<long> ClaimAsync(string token, string ticket, long score, byte[] replay) =>
        (await SendAsync(HttpMethod.Post, "api/v1/scores", token, new { ticket, score, replay = Convert.ToBase64String(replay) }))
        .GetProperty("id").GetInt64();

    /// <summary>The claim's status ("pending", "verified", "rejected") and the reason of a rejection.</summary>
    public async Task<(string Status, string? Reason)> ClaimStatusAsync(long claim)
    {
        JsonElement body = await SendAsync(HttpMethod.Get, "api/v1/scores/" + claim.ToString(CultureInfo.InvariantCulture), null, null);
        // A reason that is absent, null or not a string counts as none, so a claim without one can
        // still be read.
        string? reason = body.TryGetProperty("reason", out JsonElement r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
        return (body.GetProperty("status").GetString() ?? "", reason);
    }

    public async Task<IReadOnlyList<OnlineEntry>> TopAsync(int playMode, int limit)
    {
        JsonElement body = await SendAsync(HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture, $"api/v1/leaderboard?board=all-time&mode={playMode}&limit={limit}"), null, null);
        return Entries(body.GetProperty("entries"));
    }

    /// <summary>The player's own entry on the all-time board of the mode, or null when they have none yet.</summary>
    public async Task<OnlineEntry?> OwnAsync(long playerId, int playMode)
    {
        try
        {
            JsonElement body = await SendAsync(HttpMethod.Get,
                string.Create(CultureInfo.InvariantCulture, $"api/v1/leaderboard/around/{playerId}?board=all-time&mode={playMode}&count=1"), null, null);
            return Entry(body.GetProperty("entry"));
        }
        catch (OnlineException e) when (e.Status == 404)
        {
            // Only a 404 reads as "no entry yet"; other refusals and an unreachable server still
            // throw, so an outage is not shown as an empty record.
            return null;
        }
    }

    public async Task<byte[]> ReplayAsync(long scoreId)
    {
        using HttpResponseMessage response = await SendRawAsync(HttpMethod.Get,
            "api/v1/replays/" + scoreId.ToString(CultureInfo.InvariantCulture), null, null);
        return await response.Content.ReadAsByteArrayAsync();
    }

    private static List<OnlineEntry> Entries(JsonElement list)
    {
        var entries = new List<OnlineEntry>();
        foreach (JsonElement item in list.EnumerateArray()) entries.Add(Entry(item));
        return entries;
    }

    private static OnlineEntry Entry(JsonElement e) => new(e.GetProperty("rank").GetInt64(), e.GetProperty("playerId").GetInt64(),
        e.GetProperty("name").GetString() ?? "", e.GetProperty("score").GetInt64(), e.GetProperty("waves").GetInt32(), e.GetProperty("scoreId").GetInt64());

    /// <summary>
    /// The parsed element holds its own copy of the data, so it outlives the response disposed
    /// here.
    /// </summary>
    private async Task<JsonElement> SendAsync(HttpMethod method, string path, string? token, object? body)
    {
        using HttpResponseMessage response = await SendRawAsync(method, path, token, body);
        try
        {
            return await response.Content.ReadFromJsonAsync<JsonElement>(Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new OnlineException($"the server's answer to {path} is not JSON");
        }
    }

    /// <summary>
    /// A successful response belongs to the caller, who must dispose it; a refused one is disposed
    /// here before the throw.
    /// </summary>
    private async Task<HttpResponseMessage> SendRawAsync(HttpMethod method, string path, string? token, object? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body, options: Json);
        HttpResponseMessage response;
        try
        {
            // This overload returns once the body is buffered, so the timeout covers the download
            // too, and it surfaces as TaskCanceledException.
            response = await _http.SendAsync(request);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Status stays null here, which lets callers tell an unreachable server from a refusal
            // such as 401 or 404.
            throw new OnlineException($"the leaderboard server {Server} cannot be reached ({e.Message})");
        }
        if (response.IsSuccessStatusCode) return response;
        // The detail is read from the body, so this has to come before the response is disposed.
        string detail = await ProblemDetail(response);
        response.Dispose();
        throw new OnlineException($"the leaderboard server refused {method} {path}: {(int)response.StatusCode} {detail}", (int)response.StatusCode);
    }

    /// <summary>
    /// Gets the text for a refusal's message: the "detail" of a JSON answer, an empty string when
    /// that field is missing, or the HTTP reason phrase when the body is not JSON, as with a
    /// proxy's HTML page.
    /// </summary>
    private static async Task<string> ProblemDetail(HttpResponseMessage response)
    {
        try
        {
            JsonElement problem = await response.Content.ReadFromJsonAsync<JsonElement>(Json);
            return problem.TryGetProperty("detail", out JsonElement d) ? d.GetString() ?? "" : "";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            return response.ReasonPhrase ?? "";
        }
    }

    public void Dispose() => _http.Dispose();
}
