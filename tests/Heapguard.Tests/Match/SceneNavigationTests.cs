/*
 * Checks the two buttons that appear at game over: one leads back to a fresh start screen, the
 * other opens the leaderboard. Both tests start a game, set a score and lose the last ball, then
 * step once so that the game over screen is up. The first clicks by screen position and so meets
 * the ad card, while the second calls Click on the button objects.
 */
using System.Reflection;
using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Services;
using Heapguard.Waves;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public class SceneNavigationTests
{
    /// <summary>
    /// Reads a private static counter by name, so renaming the field makes the lookup null and the
    /// test throw.
    /// </summary>
    private static int LoadCount => (int)typeof(ShowAds).GetField("loadCount", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    [Fact]
    public void PlayAgainReturnsToTheStartScreenOfAFreshGame()
    {
        World world = MatchPlay.GameScene();
        Assert.False(MatchPlay.IsShown(world, "PlayAgainButton") || MatchPlay.IsShown(world, "LeaderboardButton"));
        MatchPlay.Press(world, "StartButton");
        Frames.Seconds(world, 8f);
        Assert.False(MatchPlay.IsShown(world, "PlayAgainButton") || MatchPlay.IsShown(world, "LeaderboardButton"));
        // A score other than 0 is needed for the later check of 0 to prove a reset.
        ScoreScript.Score = 640;

        MatchPlay.LoseTheLastBall(world);
        world.Step(MatchPlay.Frame);
        Assert.True(MatchPlay.IsShown(world, "PlayAgainButton") && MatchPlay.IsShown(world, "LeaderboardButton"));
        var ads = (LocalAdService)world.Ads!;
        Assert.Equal("GameOver", ads.CurrentPlacement);

        // The ad card lies over the buttons: the first click closes it, the second plays again.
        Vector2 playAgain = MatchPlay.CentreOf(world, "PlayAgainButton");
        MatchPlay.Click(world, playAgain);
        Assert.Null(ads.CurrentPlacement);
        // The game is still over after the first click, so that click reached the ad and not the
        // button beneath it.
        Assert.True(ScoreScript.GameOver);
        MatchPlay.Click(world, playAgain);
        world.Step(MatchPlay.Frame);

        // These values are static and would outlive the old scene, so each must have been put
        // back: 25 candies, score 0, wave 0.
        Assert.Equal(25, LoadCandies.Candies);
        Assert.Equal(0, ScoreScript.Score);
        Assert.Equal(0, LoadAttackers.WaveNumber);
        Assert.False(ScoreScript.GameOver);
        Assert.True(StartScript.ShowInstructions && Instructions.ShowInstructions);
        Assert.False(MatchPlay.IsShown(world, "PlayAgainButton") || MatchPlay.IsShown(world, "LeaderboardButton"));
        Assert.True(MatchPlay.IsShown(world, "StartButton"));
        Assert.Equal(2, LoadCount);
        // A second object of this name would mean that the old scene's objects had stayed behind.
        Assert.Single(world.Objects, o => o.Name == "StartButton");

        // A started game reaches wave 1 within this time, so a 0 shows that the new scene is
        // waiting for a press.
        Frames.Seconds(world, 5f);
        Assert.False(ScoreScript.GameOver);
        Assert.Equal(0, LoadAttackers.WaveNumber);
    }

    [Fact]
    public void TheLeaderboardButtonShowsTheScoresReportedAtGameOver()
    {
        World world = MatchPlay.GameScene();
        world.Ui.FindButton("StartButton")!.Click();
        ScoreScript.Score = 4321;
        MatchPlay.LoseTheLastBall(world);
        world.Step(MatchPlay.Frame);
        Assert.Contains("INFO Reported score successfully", world.Log.Lines);

        // Click is called on the button itself, with no pointer position involved, so a card lying
        // over the button cannot take the click.
        world.Ui.FindButton("LeaderboardButton")!.Click();
        world.Step(MatchPlay.Frame);
        var board = (LocalLeaderboard)world.GameServices!;
        Assert.True(board.IsScreenShown);
        Assert.Contains("4321", MatchPlay.TextOf(world, "LeaderboardScreenBody").Value);
    }
}
