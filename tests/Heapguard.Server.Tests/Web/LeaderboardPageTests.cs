/*
 * Fills a SQLite-backed server with scripted scores and checks the leaderboard page as Chromium
 * renders it. BoardsAsync serves on a loopback port, registers the players and submits one run for
 * each; the test then dumps the DOM, cuts out boards by section id and compares names, order and
 * links. Two screenshots follow, one wide and one phone-sized, and only the first has its size
 * checked.
 */
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Web;

public class LeaderboardPageTests
{
    private static async Task<ServerTest> BoardsAsync()
    {
        ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite, onLoopback: true);
        foreach ((string name, long score, int mode, bool autoplay) in new[]
        {
            ("Mallory_<b>x</b>", 0L, 0, false), ("Alice", 4200L, 0, false), ("Bob", 3100L, 0, false), ("Carol", 1500L, 1, false),
            ("Robo", 9999L, 0, true),
        })
        {
            ApiPlayer player = await test.PlayerAsync(name.Replace("<b>", "").Replace("</b>", ""));
            // The markup goes straight into the table after registration under a plain name, so
            // the page's own escaping is tested whatever registration does with such names.
            if (name.Contains('<')) await test.Database.ExecuteAsync("UPDATE players SET name = @name WHERE id = @id", new { name, id = player.Id });
            // The listed 0 is played as 10, which still ranks below Bob's 3100 and puts Mallory
            // last.
            await player.VerdictAsync(await player.PlayScriptedAsync(score == 0 ? 10 : score, mode, autoplay));
        }
        return test;
    }

    [ChromiumFact]
    public async Task The_page_shows_each_board_in_order_with_names_escaped_and_replay_links_in_a_real_browser()
    {
        await using ServerTest test = await BoardsAsync();
        string url = test.Server.ClientOptions.BaseAddress.ToString();

        string dom = await Chromium.DumpDomAsync(url);
        string allTime = Section(dom, "all-time-0");
        int alice = allTime.IndexOf("Alice", StringComparison.Ordinal), bob = allTime.IndexOf("Bob", StringComparison.Ordinal);
        int mallory = allTime.IndexOf("Mallory", StringComparison.Ordinal);
        Assert.True(alice >= 0 && alice < bob && bob < mallory, allTime);
        Assert.Contains("Mallory_&lt;b&gt;x&lt;/b&gt;", allTime);
        Assert.DoesNotContain("<b>x</b>", dom);
        Assert.Contains("4200", allTime);
        Assert.Contains(".hgreplay\"", allTime);
        Assert.Contains("Carol", Section(dom, "all-time-1"));
        // Robo's 9999 would lead this board if autoplay runs counted here.
        Assert.DoesNotContain("Robo", allTime);
        Assert.Contains("Robo", Section(dom, "autoplay-0"));

        string shot = Path.Combine(Path.GetTempPath(), "heapguard-leaderboard-page.png");
        await Chromium.ScreenshotAsync(url, shot, 1100, 1400);
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is missing or blank");
        await Chromium.ScreenshotAsync(url, Path.Combine(Path.GetTempPath(), "heapguard-leaderboard-phone.png"), 390, 1400);
    }

    private static string Section(string dom, string id)
    {
        // The cut ends at the first closing tag after the start, so it relies on sections not
        // being nested.
        int start = dom.IndexOf($"<section id=\"{id}\"", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section {id}");
        return dom[start..dom.IndexOf("</section>", start, StringComparison.Ordinal)];
    }
}
