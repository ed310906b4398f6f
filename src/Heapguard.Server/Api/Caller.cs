/*
 * Turns a request's bearer token into a player row or a ready 401 answer. PlayerAsync takes the
 * token from BearerToken, turns away one that fails LooksValid before the store is asked, and then
 * looks the player up by the token's hash. One half of the returned pair is always null, so
 * callers test the problem first.
 */
using Heapguard.Server.Data;
using Heapguard.Server.Players;

namespace Heapguard.Server.Api;

/// <summary>Who sent a request: the player whose token it bears.</summary>
public static class Caller
{
    public static async Task<(PlayerRow? Player, IResult? Problem)> PlayerAsync(HttpRequest request, ILeaderboardStore store)
    {
        if (BearerToken(request) is not string token)
            return (null, Problems.Unauthorized("send the player's token as 'Authorization: Bearer TOKEN'"));
        if (!AccessToken.LooksValid(token)) return (null, Problems.Unauthorized("the token is not valid"));
        PlayerRow? player = await store.FindPlayerByTokenAsync(AccessToken.Hash(token));
        return player is null ? (null, Problems.Unauthorized("the token is not valid")) : (player, null);
    }

    public static string? BearerToken(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        // The scheme matches in any letter case, as in "bearer abc".
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
