/*
 * Lets a client create a player, then read, rename or delete it through /players/me. Registration
 * needs no token: it creates one, hands the store only the hash, and returns the token itself in
 * the answer. The other routes find their player through Caller, so the client never names a
 * player id. The store decides whether a name is free.
 */
using Heapguard.Server.Data;
using Heapguard.Server.Players;

namespace Heapguard.Server.Api;

/// <summary>Registering, renaming and deleting players.</summary>
public static class PlayerEndpoints
{
    private const long MaxBodyBytes = 4096;
    /// <summary>How many numbered names registration tries when the asked-for name is taken.</summary>
    private const int SuffixTries = 1000;

    public sealed record NameRequest(string? Name);

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("/players", RegisterAsync);
        api.MapGet("/players/me", MeAsync);
        api.MapPut("/players/me", RenameAsync);
        api.MapDelete("/players/me", DeleteAsync);
    }

    private static async Task<IResult> RegisterAsync(HttpRequest request, ILeaderboardStore store, TimeProvider clock)
    {
        (NameRequest? body, IResult? problem) = await JsonBody.ReadAsync<NameRequest>(request, MaxBodyBytes);
        if (problem is not null) return problem;
        if (!PlayerName.TryNormalize(body!.Name, out string asked, out string why)) return Problems.BadRequest(why);
        // Token and hash are made once, outside the loop, since only the name changes from one try
        // to the next.
        string token = AccessToken.Create();
        byte[] hash = AccessToken.Hash(token);
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Attempt 1 uses the name as asked, and attempts 2 to 1000 use it with that number, so up
        // to 999 numbered names are tried.
        for (int attempt = 1; attempt <= SuffixTries; attempt++)
        {
            string name = attempt == 1 ? asked : PlayerName.WithSuffix(asked, attempt);
            // A null id means the name was not added, and the loop goes on to the next. Adding
            // straight away, without first asking whether the name is free, leaves no gap between
            // a check and the insert.
            if (await store.AddPlayerAsync(name, PlayerName.Key(name), hash, now) is not long id) continue;
            return Results.Created($"/api/v1/players/{id}", new { id, name, token, nameWasTaken = attempt > 1 });
        }
        return Problems.Conflict($"the name '{asked}' and its numbered variants are taken");
    }

    private static async Task<IResult> MeAsync(HttpRequest request, ILeaderboardStore store)
    {
        (PlayerRow? player, IResult? problem) = await Caller.PlayerAsync(request, store);
        return problem ?? Results.Ok(new { id = player!.Id, name = player.Name });
    }

    private static async Task<IResult> RenameAsync(HttpRequest request, ILeaderboardStore store)
    {
        (PlayerRow? player, IResult? problem) = await Caller.PlayerAsync(request, store);
        if (problem is not null) return problem;
        (NameRequest? body, IResult? bad) = await JsonBody.ReadAsync<NameRequest>(request, MaxBodyBytes);
        if (bad is not null) return bad;
        if (!PlayerName.TryNormalize(body!.Name, out string name, out string why)) return Problems.BadRequest(why);
        // Unlike registration, a taken name is refused here and no numbered variant is tried.
        if (!await store.RenamePlayerAsync(player!.Id, name, PlayerName.Key(name)))
            return Problems.Conflict($"the name '{name}' is taken");
        return Results.Ok(new { id = player.Id, name });
    }

    private static async Task<IResult> DeleteAsync(HttpRequest request, ILeaderboardStore store)
    {
        (PlayerRow? player, IResult? problem) = await Caller.PlayerAsync(request, store);
        if (problem is not null) return problem;
        await store.DeletePlayerAsync(player!.Id);
        return Results.NoContent();
    }
}
