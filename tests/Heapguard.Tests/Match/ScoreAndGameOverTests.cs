/*
 * Follows the score from the start screen to game over: its texts, the stored best, the report to
 * the leaderboard, the ad and the clean-up of the view. Tests begin with StartedGame or a bare
 * game scene, set ScoreScript.Score directly, and end the game through MatchPlay.LoseTheLastBall.
 * Some effects are checked straight after that call and others only after a further step, so the
 * place of each step is part of what is tested. Recording services stand in where the order or
 * number of calls matters.
 */
using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.Services;
using Heapguard.Platform.UI;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public class ScoreAndGameOverTests
{
    /// <summary>
    /// The callback goes to MatchPlay.GameScene, so stored settings and replaced services are in
    /// place before the start button is pressed.
    /// </summary>
    private static World StartedGame(Action<World>? beforeStart = null)
    {
        World world = MatchPlay.GameScene(beforeStart);
        MatchPlay.Press(world, "StartButton");
        return world;
    }

    /// <summary>
    /// Each row gives the stored best, the score, the text and the best stored afterwards. With 900
    /// stored, a score of 300 shows BEST 900 and leaves it alone; with 100 stored, 700 replaces it.
    /// With nothing stored, a score of 0 is no improvement and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 0L, "0\nGAME OVER\nBEST 0", null)]
    [InlineData(500, 500L, "500\nGAME OVER\nBEST 500", 500)]
    [InlineData(900, 300L, "300\nGAME OVER\nBEST 900", 900)]
    [InlineData(100, 700L, "700\nGAME OVER\nBEST 700", 700)]
    public void TheGameOverTextShowsTheFrameAfterTheLastBallAndOnlyABetterScoreIsStored(
        int? storedBest, long score, string gameOverText, int? bestAfter)
    {
        // A null leaves the key out altogether, which is not the same as storing 0.
        World world = StartedGame(w => { if (storedBest is int best) w.Settings.SetInt("BestScore", best); });
        world.Step(MatchPlay.Frame);
        Assert.Equal("SCORE", MatchPlay.TextOf(world, "ScoreTextGUI").Value);
        ScoreScript.Score = score;

        MatchPlay.LoseTheLastBall(world);
        // The flag is already set here while the text still shows the bare score; the game over
        // text comes with the next step.
        Assert.True(ScoreScript.GameOver);
        Assert.Equal(score.ToString(), MatchPlay.TextOf(world, "ScoreGUI").Value);

        world.Step(MatchPlay.Frame);
        Text scoreText = MatchPlay.TextOf(world, "ScoreGUI");
        Assert.Equal(gameOverText, scoreText.Value);
        Assert.Equal(Color.White, scoreText.Color);
        Assert.Equal("", MatchPlay.TextOf(world, "ScoreTextGUI").Value);
        // The key is checked apart from its value, because GetInt gives 0 for a missing key as
        // well.
        Assert.Equal(bestAfter is not null, world.Settings.HasKey("BestScore"));
        Assert.Equal(bestAfter ?? 0, world.Settings.GetInt("BestScore"));
    }

    [Fact]
    public void TheScoreTextsStayEmptyOnTheStartScreen()
    {
        World world = MatchPlay.GameScene();
        // With a score of 40 waiting to be shown, empty texts prove that the start screen holds
        // them back.
        ScoreScript.Score = 40;
        Frames.Seconds(world, 1f);
        Assert.Equal("", MatchPlay.TextOf(world, "ScoreTextGUI").Value);
        Assert.Equal("", MatchPlay.TextOf(world, "ScoreGUI").Value);
    }

    [Fact]
    public void EndGameRunsItsStepsOncePerGame()
    {
        var services = new RecordingGameServices();
        var ads = new RecordingAds();
        World world = StartedGame(w =>
        {
            w.GameServices = services;
            w.Ads = ads;
            w.Settings.SetString(LocalLeaderboard.LeaderboardIdSetting, "board.of.tests");
        });
        Frames.Seconds(world, 1f);
        ScoreScript.Score = 1234;
        // These values are set to the opposite of what the end of the game should leave, so the
        // checks below cannot pass on values that were never touched.
        AutoShooter.AutoShooting = true;
        OffScreenArrows.ShowOffScreenArrowLeft = true;
        OffScreenArrows.ShowOffScreenArrowRight = true;
        GameObject camera = world.Find("Main Camera")!;
        camera.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        GameObject zone = world.Find("CandyZone")!;

        MatchPlay.LoseTheLastBall(world);

        Assert.Equal(new[] { "report 1234 board.of.tests" }, services.Calls.Where(c => c.StartsWith("report", StringComparison.Ordinal)));
        Assert.False(AutoShooter.AutoShooting);
        foreach (string hidden in new[] { "ScoreTextGUI", "CandiesLeftGUI", "HealthBar" })
            Assert.False(MatchPlay.IsShown(world, hidden), hidden);
        Assert.False(OffScreenArrows.ShowOffScreenArrowLeft || OffScreenArrows.ShowOffScreenArrowRight);
        Assert.False(camera.GetComponent<TouchLook>()!.Enabled);
        Assert.False(camera.GetComponent<MouseLook>()!.Enabled);
        Assert.Equal("CandyZoneSpriteWhite", world.Find("CandyZoneCircle1")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Angles.AssertClose(new Vector3(15f, 0f, 0f), camera.Transform.EulerAngles);
        // The ad service is asked whether it is ready before it is told to show, in that order and
        // once each.
        Assert.Equal(new[] { "ready?", "show GameOver" }, ads.Calls);

        Frames.Seconds(world, 0.75f);
        // The dot product with the identity is the cosine of half the turn, so a value below 0.9
        // means that the zone has turned by more than about 52 degrees.
        Assert.True(Quaternion.Dot(zone.Transform.Rotation, Quaternion.Identity) < 0.9f, "the zone is mid-flip");
        // Changing the ball count again while the zone is turning must not run the end of the game
        // a second time; the single report and the two ad calls below confirm it.
        LoadCandies.Candies = -3;
        Frames.Seconds(world, 1f);
        // A full turn can end at the negated quaternion, which is the same rotation, so the sign
        // is dropped before comparing with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(zone.Transform.Rotation, Quaternion.Identity)), 3);

        Assert.Single(services.Reports);
        Assert.Equal(2, ads.Calls.Count);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void GameOverDoesNotWaitForTheScoreReportWhoseFailureIsOnlyLogged()
    {
        var services = new RecordingGameServices();
        var ads = new RecordingAds();
        World world = StartedGame(w => { w.GameServices = services; w.Ads = ads; });

        // The recorded report stays unanswered until the test completes it, so the ad and the
        // button below must appear while it is still pending.
        MatchPlay.LoseTheLastBall(world);
        world.Step(MatchPlay.Frame);
        Assert.Contains("show GameOver", ads.Calls);
        Assert.True(MatchPlay.IsShown(world, "PlayAgainButton"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("report score", StringComparison.Ordinal));

        // Answering with false only now produces the log line, well after the game over screen has
        // come up.
        services.Reports.Single().Completed(false);
        Assert.Contains("INFO Failed to report score", world.Log.Lines);
    }

    [Fact]
    public void AnUnwritableDataFolderLeavesTheGamePlayableAndSaysOnceThatScoresCannotBeSaved()
    {
        string folder = Directory.CreateTempSubdirectory("hg-unwritable-").FullName;
        try
        {
            // The blocker is an ordinary file used as if it were a folder, so no leaderboard file
            // can be created under it, whatever rights the test runs with.
            string blocker = Path.Combine(folder, "blocker");
            File.WriteAllText(blocker, "");
            World world = StartedGame(w => w.GameServices = new LocalLeaderboard(w, Path.Combine(blocker, "leaderboard.json")));
            // Two games are lost in a row. The failure line is logged for each, 1 and then 2,
            // while the warning that scores cannot be saved must appear once in total.
            for (int game = 0; game < 2; game++)
            {
                ScoreScript.Score = 100 * (game + 1);
                MatchPlay.LoseTheLastBall(world);
                world.Step(MatchPlay.Frame);
                Assert.Equal(game + 1, world.Log.Lines.Count(l => l == "INFO Failed to report score"));
                world.Ui.FindButton("PlayAgainButton")!.Click();
                world.Step(MatchPlay.Frame);
                world.Step(MatchPlay.Frame);
                // Each pass ends with a new game under way, which is what the next pass loses.
                // Reaching wave 1 shows that the failed save did not stop play.
                MatchPlay.Press(world, "StartButton");
                Frames.Seconds(world, 5f);
                Assert.Equal(1, Heapguard.Waves.LoadAttackers.WaveNumber);
            }
            Assert.Single(world.Log.Lines, l => l.Contains("Scores cannot be saved", StringComparison.Ordinal));
            Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
