/*
 * Takes in score claims and reports what became of them. ClaimAsync checks the player, the body's
 * fields, the ticket and then the replay's header against that ticket; only a claim that passes is
 * stored, and the signal is given after that. The answer is 202 with the status pending, because
 * the score is not verified within the request. The client asks StatusAsync for the outcome with
 * the returned id.
 */
using Heapguard.Runner.Replays;
using Heapguard.Server.Data;
using Heapguard.Server.Verification;

namespace Heapguard.Server.Api;

/// <summary>Score claims: queued with their replay and ticket, verified later, and asked after.</summary>
public static class ScoreEndpoints
{
    public sealed record ClaimRequest(string? Ticket, long? Score, string? Replay);

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("/scores", ClaimAsync);
        api.MapGet("/scores/{id:long}", StatusAsync);
    }

    private static async Task<IResult> ClaimAsync(HttpRequest request, ILeaderboardStore store, TimeProvider clock, ClaimSignal signal,
        IReplayVerifier verifier)
    {
        (PlayerRow? player, IResult? problem) = await Caller.PlayerAsync(request, store);
        if (problem is not null) return problem;
        (ClaimRequest? body, IResult? bad) = await JsonBody.ReadAsync<ClaimRequest>(request, ClaimLimits.MaxClaimBodyBytes);
        if (bad is not null) return bad;
        // The nullable type tells a missing score from a real score of 0, which is accepted.
        if (body!.Score is not long score) return Problems.BadRequest("a claim needs its score");
        if (score < 0 || score > ClaimLimits.MaxScore) return Problems.BadRequest($"a score is from 0 to {ClaimLimits.MaxScore}");
        if (string.IsNullOrEmpty(body.Ticket) || body.Ticket.Length > 64) return Problems.BadRequest("a claim needs the ticket of its match");
        if (Replay(body.Replay) is not byte[] replay) return Problems.BadRequest("a claim needs its replay in base64");
        // This limit counts decoded bytes. Base64 spends four characters on three bytes, so the
        // body limit has to leave room for a third more than this.
        if (replay.Length > ClaimLimits.MaxReplayBytes) return Problems.TooLarge($"a replay has at most {ClaimLimits.MaxReplayBytes} bytes");

        TicketRow? ticket = await store.FindTicketAsync(body.Ticket);
        // An unknown ticket and another player's ticket get the same answer, so the reply does not
        // reveal that the ticket exists.
        if (ticket is null || ticket.PlayerId != player!.Id) return Problems.BadRequest("the ticket is not one of this player's");
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // This check only gives an early answer: two requests with one ticket can both pass it,
        // and AddClaimAsync below settles which one gets the ticket.
        if (ticket.UsedAt is not null) return Problems.Conflict("the ticket was used already");
        if (now >= ticket.ExpiresAt) return Problems.Gone("the ticket has expired");
        // A look at the header refuses a claim whose replay plainly breaks its ticket's rules before it is queued.
        ReplayHeader header;
        try
        {
            header = verifier.ReadHeader(replay);
        }
        catch (ReplayRefusedException e)
        {
            return Problems.Unprocessable("the replay cannot be read: " + e.Message);
        }
        if (ClaimJudge.HeaderMismatch(header, ticket) is string mismatch) return Problems.Unprocessable(mismatch);
        // A null id means the ticket was used after the check above, hence the same conflict
        // answer.
        if (await store.AddClaimAsync(ticket.Id, player.Id, score, replay, now) is not long id)
            return Problems.Conflict("the ticket was used already");
        // Signalled only once the claim is stored, so that it can be found by whoever reacts.
        signal.Queued();
        return Results.Accepted($"/api/v1/scores/{id}", new { id, status = "pending" });
    }

    private static async Task<IResult> StatusAsync(long id, ILeaderboardStore store)
    {
        ClaimRow? claim = await store.FindClaimAsync(id);
        if (claim is null) return Problems.NotFound($"there is no score claim {id}");
        // Any state without its own arm reads as pending, so a new final ClaimState needs an arm
        // here or clients will keep waiting.
        string status = claim.State switch
        {
            ClaimState.Verified => "verified",
            ClaimState.Rejected => "rejected",
            _ => "pending",
        };
        return Results.Ok(new { id, status, reason = claim.Reason, score = claim.ClaimedScore });
    }

    /// <summary>
    /// Null covers both missing and malformed text, which the caller answers alike.
    /// </summary>
    private static byte[]? Replay(string? base64)
    {
        if (string.IsNullOrEmpty(base64)) return null;
        try
        {
            return Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
