/*
 * Issues the ticket for one coming match through a single POST route. The caller's token is
 * checked before the body is read, and the client chooses only the play mode: seed, frame rate,
 * simulation version and expiry are set here. The ticket is stored before it is answered, so the
 * id a client receives can already be found when a score claim names it.
 */
using System.Security.Cryptography;
using Heapguard.Server.Data;
using Heapguard.Server.Hosting;
using Heapguard.Server.Players;

namespace Heapguard.Server.Api;

/// <summary>Match tickets: the ranked rules of one coming match, handed out ahead of its start.</summary>
public static class MatchEndpoints
{
    private const long MaxBodyBytes = 1024;
    /// <summary>Ranked matches run at the game's own simulation rate.</summary>
    public const int RankedFps = 60;

    public sealed record TicketRequest(int? PlayMode);

    public static void Map(IEndpointRouteBuilder api) => api.MapPost("/matches", IssueAsync);

    private static async Task<IResult> IssueAsync(HttpRequest request, ILeaderboardStore store, TimeProvider clock, ServerOptions options)
    {
        (PlayerRow? player, IResult? problem) = await Caller.PlayerAsync(request, store);
        if (problem is not null) return problem;
        (TicketRequest? body, IResult? bad) = await JsonBody.ReadAsync<TicketRequest>(request, MaxBodyBytes);
        if (bad is not null) return bad;
        // A missing playMode is null and fails this pattern too, which is why PlayMode.Value can
        // be read below.
        if (body!.PlayMode is not (0 or 1)) return Problems.BadRequest("playMode is 0 or 1");
        DateTimeOffset now = clock.GetUtcNow();
        // GetInt32 leaves out its upper bound, so a seed can be any int except int.MaxValue. Both
        // times come from one clock reading, so they differ by the ticket's lifetime.
        var ticket = new TicketRow
        {
            Id = AccessToken.RandomId(16),
            PlayerId = player!.Id,
            MatchSeed = RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue),
            Fps = RankedFps,
            SimulationVersion = Heapguard.State.SimulationVersion.Current,
            PlayMode = body.PlayMode.Value,
            IssuedAt = now.ToUnixTimeMilliseconds(),
            ExpiresAt = (now + options.TicketLifetime).ToUnixTimeMilliseconds(),
        };
        await store.AddTicketAsync(ticket);
        return Results.Created($"/api/v1/matches/{ticket.Id}", new
        {
            ticket = ticket.Id,
            matchSeed = ticket.MatchSeed,
            fps = ticket.Fps,
            simulationVersion = ticket.SimulationVersion,
            playMode = ticket.PlayMode,
            expiresAt = DateTimeOffset.FromUnixTimeMilliseconds(ticket.ExpiresAt),
        });
    }
}
