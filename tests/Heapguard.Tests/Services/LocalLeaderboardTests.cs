/*
 * Exercises the on-device leaderboard against a temporary folder, against a path that cannot be
 * written and with no file at all, then its screen in a stepped world. Restarts are simulated by
 * opening a second instance on the same path. Damaged or unwritable storage must produce a single
 * log line and leave the leaderboard usable.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Services;

/// <summary>The on-device leaderboard: its file, its failures and its screen. Engine only, so each test has its own world.</summary>
public sealed class LocalLeaderboardTests : IDisposable
{
    private const string Board = LocalLeaderboard.DefaultLeaderboardId;
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-leaderboard-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, LocalLeaderboard.FileName);

    /// <summary>
    /// Reports a score and returns the answer given to the callback. The answer starts as null, so
    /// a callback that has not run by the time ReportScore returns fails the test and is not
    /// mistaken for false.
    /// </summary>
    private static bool Report(LocalLeaderboard board, long score, string id = Board)
    {
        bool? answer = null;
        board.ReportScore(score, id, ok => answer = ok);
        Assert.NotNull(answer);
        return answer!.Value;
    }

    [Fact]
    public void KeepsTheTopScoresHighestFirstAcrossRestarts()
    {
        var first = new LocalLeaderboard(new World(), FilePath);
        // Thirteen scores, 0 to 1200 in steps of 100, reported lowest first. Ten are kept, so 0,
        // 100 and 200 drop out and 300 is the last.
        for (long score = 0; score <= 1200; score += 100) Assert.True(Report(first, score));
        // A score under another id has a list of its own and takes no place among the ten.
        Assert.True(Report(first, 5, "another.board"));

        var again = new LocalLeaderboard(new World(), FilePath);
        long[] kept = again.Scores(Board).Select(e => e.Score).ToArray();
        Assert.Equal(new long[] { 1200, 1100, 1000, 900, 800, 700, 600, 500, 400, 300 }, kept);
        Assert.Equal(5, again.Scores("another.board").Single().Score);
        Assert.All(again.Scores(Board), e => Assert.Equal(DateTimeKind.Utc, e.Date.Kind));
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON of the wrong shape, a score and a date of the wrong kind,
    /// and a file cut off midway. A single bad entry is enough for the whole file to be set aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"leaderboards\": {\"b\": [{\"score\": \"many\", \"date\": \"2026-01-01T00:00:00Z\"}]}}")]
    [InlineData("{\"leaderboards\": {\"b\": [{\"score\": 10, \"date\": \"yesterday\"}]}}")]
    [InlineData("{\"leaderboards\": {\"b\": [{\"score\": 10, \"date\": \"2026-01-01T00:00:00Z\"")]
    public void ADamagedFileIsKeptAsideAndAFreshLeaderboardStartsWithOneLogLine(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var world = new World();
        var board = new LocalLeaderboard(world, FilePath);

        // Reading scores is expected to work despite the damage and to find none.
        Assert.Empty(board.Scores("b"));
        string aside = Assert.Single(Directory.GetFiles(_folder, LocalLeaderboard.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Single(world.Log.Lines);
        Assert.Contains("could not be read", world.Log.Lines[0]);

        Assert.True(Report(board, 42));
        Assert.Equal(42, new LocalLeaderboard(new World(), FilePath).Scores(Board).Single().Score);
        // Saving and reopening after the damage adds no second line to the log.
        Assert.Single(world.Log.Lines);
    }

    [Fact]
    public void AnUnwritableFolderAnswersFailureSaysSoOnceAndKeepsScoresForTheSession()
    {
        // A plain file where the data folder should be: no one, root included, can write below it.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var world = new World();
        var board = new LocalLeaderboard(world, Path.Combine(blocker, "data", LocalLeaderboard.FileName));

        // Both reports answer false, yet both scores are listed below, highest first: failing to
        // save does not discard them.
        Assert.False(Report(board, 300));
        Assert.False(Report(board, 700));

        Assert.False(board.CanSave);
        Assert.Equal(new long[] { 700, 300 }, board.Scores(Board).Select(e => e.Score));
        // Two saves failed, but the warning is logged once.
        Assert.Single(world.Log.Lines, l => l.Contains("Scores cannot be saved"));
    }

    [Fact]
    public void WithoutAFileScoresLiveInMemoryAndReportsSucceed()
    {
        // A null path means there is no file, so nothing can fail to save and the report answers
        // true. A score of 0 counts like any other.
        var board = new LocalLeaderboard(new World(), null);
        Assert.True(Report(board, 0));
        Assert.Equal(0, board.Scores(Board).Single().Score);
    }

    [Fact]
    public void TheLeaderboardScreenListsTheScoresAndClosesWithAClickOrEscape()
    {
        var world = new World();
        var board = new LocalLeaderboard(world, null);
        Report(board, 250);
        Report(board, 1250);

        // Asking twice must not stack two screens, as the single canvas below confirms.
        board.ShowLeaderboard();
        board.ShowLeaderboard();
        world.Step(1f / 60f);
        Assert.True(board.IsScreenShown);
        Assert.Single(world.Ui.Canvases);
        string listing = world.Find("LeaderboardScreenBody")!.GetComponent<Text>()!.Value;
        // The space before 250 matters: "250" also occurs inside "1250", so a search without it
        // would find the higher score's own digits and prove nothing about the order.
        Assert.True(listing.IndexOf("1250", StringComparison.Ordinal) < listing.IndexOf(" 250", StringComparison.Ordinal), listing);

        world.Input.PressKey("escape");
        world.Step(1f / 60f);
        // Clears the key press before the next step. The screen counts as closed at once, while
        // its canvas is checked after one more step.
        world.Input.EndFrame();
        Assert.False(board.IsScreenShown);
        world.Step(1f / 60f);
        Assert.Empty(world.Ui.Canvases);

        // The screen can be opened again after closing, this time to be dismissed by a click.
        board.ShowLeaderboard();
        world.Step(1f / 60f);
        MatchPlay.Click(world, new Vector2(20f, 20f));
        Assert.False(board.IsScreenShown);
    }

    [Fact]
    public void AnEmptyLeaderboardSaysSo()
    {
        var world = new World();
        new LocalLeaderboard(world, null).ShowLeaderboard();
        // The text is in place as soon as the screen is shown, with no step needed.
        Assert.Equal("NO SCORES YET", world.Find("LeaderboardScreenBody")!.GetComponent<Text>()!.Value);
    }
}
