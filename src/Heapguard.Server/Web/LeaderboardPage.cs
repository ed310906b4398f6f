/*
 * Builds the whole leaderboard page as one string and returns it as an HTML result. RenderAsync
 * writes the head and styles, then calls SectionAsync once per board, and closes the page with the
 * footer. Each call reads its board from the store and appends a complete section to the shared
 * StringBuilder, so the order of the awaited calls is the order on the page. Text passed to Encode
 * is escaped there; everything else is appended as it stands.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Heapguard.Server.Api;
using Heapguard.Server.Boards;
using Heapguard.Server.Data;

namespace Heapguard.Server.Web;

/// <summary>
/// The page at "/": the top of every board as plain HTML, with a download link to each ranked
/// match's replay. Every name is encoded; the page needs no script and reflows to a phone's width.
/// </summary>
public static class LeaderboardPage
{
    /// <summary>
    /// The row limit handed to the store for each board, not for the page as a whole.
    /// </summary>
    public const int Shown = 100;

    /// <summary>
    /// The index is the play mode number given to BoardKey.Current, so the order matters: 0 is 2D
    /// and 1 is 3D. Both loops run over this array, so another name would add three more sections.
    /// </summary>
    private static readonly string[] ModeNames = ["2D", "3D"];

    public static async Task<IResult> RenderAsync(ILeaderboardStore store, TimeProvider clock)
    {
        // Read once, so that all six boards are chosen for the same moment; a render running
        // across the turn of the week cannot mix two weeks.
        DateTimeOffset now = clock.GetUtcNow();
        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Heapguard leaderboard</title>
            <style>
            body{margin:0;font-family:system-ui,sans-serif;background:#141a2e;color:#eef;line-height:1.35}
            header{padding:1.2rem 1rem;background:#1e2747;border-bottom:3px solid #ffd650}
            h1{margin:0;font-size:1.6rem;color:#ffd650}
            header p{margin:.3rem 0 0;color:#bcc6e6}
            main{display:grid;grid-template-columns:repeat(auto-fit,minmax(min(100%,26rem),1fr));gap:1rem;padding:1rem}
            section{background:#1b2340;border-radius:.8rem;padding:.6rem .8rem;overflow-x:auto}
            section.autoplay{background:#232036;border:1px dashed #8a7fc4}
            h2{font-size:1.1rem;margin:.3rem 0 .6rem}
            table{width:100%;border-collapse:collapse;font-variant-numeric:tabular-nums}
            th,td{padding:.25rem .4rem;text-align:left;white-space:nowrap}
            th{color:#9fb0e0;font-weight:600;border-bottom:1px solid #39436b}
            td.n,th.n{text-align:right}
            tr:nth-child(even) td{background:#202a4c}
            td.name{white-space:normal;word-break:break-word}
            a{color:#8fd3ff}
            .old{color:#c9a0ff;font-size:.8em}
            .empty{color:#8c96b8}
            @media (max-width:30rem){main{padding:.5rem;gap:.6rem}section{padding:.4rem}th,td{padding:.2rem .25rem;font-size:.82rem}}
            </style></head><body>
            <header><h1>Heapguard leaderboard</h1>
            <p>Every score here was verified by re-running its match from the replay. The weekly boards start afresh each Monday at 00:00 UTC.</p></header>
            <main>
            """);
        // A raw string literal leaves out the line break before its closing quotes, so it is added
        // here.
        html.Append('\n');
        for (int mode = 0; mode < ModeNames.Length; mode++)
        {
            await SectionAsync(html, store, BoardKey.Current(BoardKind.AllTime, mode, now), $"{ModeNames[mode]} mode: all time", autoplay: false);
            await SectionAsync(html, store, BoardKey.Current(BoardKind.Weekly, mode, now), $"{ModeNames[mode]} mode: this week", autoplay: false);
        }
        // A second loop rather than a third call in the first one, so that the autoplay boards
        // come after the all-time and weekly boards of both modes.
        for (int mode = 0; mode < ModeNames.Length; mode++)
            await SectionAsync(html, store, BoardKey.Current(BoardKind.Autoplay, mode, now), $"{ModeNames[mode]} mode: played by the game's autoplay", autoplay: true);
        // Closes the main, body and html elements that the opening block left open.
        html.Append("</main>\n<footer style=\"padding:0 1rem 1rem;color:#8c96b8\">A replay opens in the installed game, or with <code>heapguard --replay FILE</code>.</footer>\n</body></html>\n");
        return Results.Content(html.ToString(), "text/html; charset=utf-8");
    }

    private static async Task SectionAsync(StringBuilder html, ILeaderboardStore store, BoardKey board, string title, bool autoplay)
    {
        IReadOnlyList<BoardEntry> entries = await store.ReadBoardAsync(board, null, Shown);
        // Board kind and play mode together tell the sections apart, so the 3D boards' ids end in
        // -1.
        string id = $"{BoardQuery.Name(board.Kind)}-{board.PlayMode}";
        // The autoplay flag only adds the CSS class; which scores are listed depends on the board
        // key alone.
        html.Append(CultureInfo.InvariantCulture, $"<section id=\"{id}\"{(autoplay ? " class=\"autoplay\"" : "")}><h2>{Encode(title)}</h2>\n");
        // An empty board closes its own section before returning, as the closing tags at the end
        // of the method are then never reached.
        if (entries.Count == 0)
        {
            html.Append("<p class=\"empty\">No verified scores yet.</p></section>\n");
            return;
        }
        html.Append("<table><thead><tr><th class=\"n\">Rank</th><th>Name</th><th class=\"n\">Score</th><th class=\"n\">Waves</th><th>Date</th><th>Replay</th></tr></thead><tbody>\n");
        // Rank is the position in the list the store returned, so this relies on the store's
        // order, and equal scores still get different ranks.
        for (int i = 0; i < entries.Count; i++)
        {
            BoardEntry e = entries[i];
            // The time is in Unix milliseconds and shown as a UTC day: a score made at 00:30 on
            // Tuesday in UTC+2 carries Monday's date.
            string date = DateTimeOffset.FromUnixTimeMilliseconds(e.AchievedAt).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // This is finished markup, so it is appended after the encoded name; passing it
            // through Encode would show the tags as text.
            string version = e.SimulationVersion == Heapguard.State.SimulationVersion.Current
                ? ""
                : $" <span class=\"old\" title=\"verified under an older version of the game's rules\">v{e.SimulationVersion}</span>";
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td class=\"n\">{i + 1}</td><td class=\"name\">{Encode(e.Name)}{version}</td><td class=\"n\">{e.Score}</td><td class=\"n\">{e.Waves}</td>" +
                $"<td>{date}</td><td><a href=\"{LeaderboardEndpoints.ReplayPath(e.ScoreId)}\" download=\"{LeaderboardEndpoints.ReplayFileName(e.ScoreId)}\" type=\"{Runner.Replays.ReplayFile.MimeType}\">replay</a></td></tr>\n");
        }
        html.Append("</tbody></table></section>\n");
    }

    /// <summary>
    /// The default encoder also escapes characters outside basic Latin, so é is sent as a numeric
    /// reference, which browsers show as the letter.
    /// </summary>
    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
