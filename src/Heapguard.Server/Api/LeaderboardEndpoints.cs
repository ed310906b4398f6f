/*
 * Serves three read-only routes: a page of a board, one player's place with its neighbours, and
 * the replay behind a score. Both board handlers first call Board and Count, which return a
 * problem to send back, or null with the result in the out parameter. Entries come from the store
 * without a rank, so each handler works out one rank and numbers the others from it through Shown.
 * A page's next value is a BoardCursor in text form, which the client sends back as after.
 */
using System.Globalization;
using Heapguard.Runner.Replays;
using Heapguard.Server.Boards;
using Heapguard.Server.Data;

namespace Heapguard.Server.Api;

/// <summary>Reading the boards: pages in order, a player's place with the entries either side, and replays.</summary>
public static class LeaderboardEndpoints
{
    /// <summary>
    /// A request for more than this is refused, not cut down to it.
    /// </summary>
    public const int MaxLimit = 100;
    public const int DefaultLimit = 10;
    public const int MaxAround = 25;

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/leaderboard", PageAsync);
        api.MapGet("/leaderboard/around/{playerId:long}", AroundAsync);
        api.MapGet("/replays/{scoreId:long}", ReplayAsync);
    }

    private static async Task<IResult> PageAsync(HttpRequest request, ILeaderboardStore store, TimeProvider clock)
    {
        if (Board(request, clock, out BoardKey board) is IResult bad) return bad;
        if (Count(request.Query["limit"], DefaultLimit, MaxLimit, out int limit) is IResult badLimit) return badLimit;
        BoardCursor? after = null;
        // A missing after reads as empty text and leaves the cursor null, which asks for the first
        // page.
        if (request.Query["after"].ToString() is { Length: > 0 } text)
        {
            if (!BoardCursor.TryParse(text, out BoardCursor cursor)) return Problems.BadRequest("after is a cursor from a previous page");
            after = cursor;
        }
        IReadOnlyList<BoardEntry> entries = await store.ReadBoardAsync(board, after, limit);
        // Only the first entry's rank is looked up, and the rest count on from it. The first page
        // starts at 1 without a query; a later page with 20 entries ahead of it starts at 21. The
        // 0 of an empty page is never shown, as there is no entry to number.
        long firstRank = entries.Count == 0 ? 0 : after is null ? 1 : await store.CountAheadAsync(board, entries[0]) + 1;
        // A full page is taken as a sign that more may follow. A board of exactly 10 entries read
        // with limit 10 therefore still gives a cursor, and the page it leads to is empty with a
        // null next.
        return Results.Ok(new
        {
            board = BoardQuery.Name(board.Kind),
            mode = board.PlayMode,
            entries = entries.Select((e, i) => Shown(e, firstRank + i)),
            next = entries.Count == limit ? BoardCursor.After(entries[^1]).ToString() : null,
        });
    }

    private static async Task<IResult> AroundAsync(long playerId, HttpRequest request, ILeaderboardStore store, TimeProvider clock)
    {
        if (Board(request, clock, out BoardKey board) is IResult bad) return bad;
        if (Count(request.Query["count"], 5, MaxAround, out int count) is IResult badCount) return badCount;
        // The pattern does not match null, so a player without an entry gets a 404; otherwise it
        // unpacks the entry and its rank.
        if (await store.FindRankedEntryAsync(board, playerId) is not (BoardEntry entry, long rank))
            return Problems.NotFound($"player {playerId} has no score on this board");
        IReadOnlyList<BoardEntry> before = await store.ReadBeforeAsync(board, entry, count);
        IReadOnlyList<BoardEntry> after = await store.ReadBoardAsync(board, BoardCursor.After(entry), count);
        // Ranks before the player are counted from the number of entries really read, which near
        // the top is less than count. At rank 3 with two entries before, they get 3 - 2 + 0 = 1
        // and 2, and those after start at 4.
        return Results.Ok(new
        {
            board = BoardQuery.Name(board.Kind),
            mode = board.PlayMode,
            rank,
            entry = Shown(entry, rank),
            before = before.Select((e, i) => Shown(e, rank - before.Count + i)),
            after = after.Select((e, i) => Shown(e, rank + 1 + i)),
        });
    }

    private static async Task<IResult> ReplayAsync(long scoreId, ILeaderboardStore store)
    {
        byte[]? replay = await store.ReadScoreReplayAsync(scoreId);
        if (replay is null) return Problems.NotFound($"there is no ranked score {scoreId}");
        return Results.File(replay, ReplayFile.MimeType, ReplayFileName(scoreId));
    }

    public static string ReplayFileName(long scoreId) =>
        "heapguard-" + scoreId.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;

    /// <summary>
    /// The full path is spelled out here, so it must be kept in step with the route in Map.
    /// </summary>
    public static string ReplayPath(long scoreId) => "/api/v1/replays/" + scoreId.ToString(CultureInfo.InvariantCulture);

    private static object Shown(BoardEntry e, long rank) => new
    {
        rank,
        playerId = e.PlayerId,
        name = e.Name,
        score = e.Score,
        waves = e.Waves,
        simulationVersion = e.SimulationVersion,
        date = DateTimeOffset.FromUnixTimeMilliseconds(e.AchievedAt),
        scoreId = e.ScoreId,
        replay = ReplayPath(e.ScoreId),
    };

    private static IResult? Board(HttpRequest request, TimeProvider clock, out BoardKey board)
    {
        board = default;
        if (!BoardQuery.TryKind(request.Query["board"], out BoardKind kind)) return Problems.BadRequest("board is all-time, weekly or autoplay");
        if (!BoardQuery.TryMode(request.Query["mode"], out int mode)) return Problems.BadRequest("mode is 0 or 1");
        board = BoardKey.Current(kind, mode, clock.GetUtcNow());
        return null;
    }

    private static IResult? Count(string? text, int fallback, int max, out int value)
    {
        value = fallback;
        if (string.IsNullOrEmpty(text)) return null;
        // NumberStyles.None takes digits only, so "-1", "+5" and " 5" are refused, and a number
        // too big for an int fails to parse. On failure value no longer holds the fallback, so
        // callers must return the problem.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1 || value > max)
            return Problems.BadRequest($"a count is from 1 to {max}");
        return null;
    }
}
