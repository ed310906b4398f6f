using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;

namespace Heapguard.Tests.Menus;

/// <summary>The game-over buttons and the leaderboard card over them answer the pad as the cards do.</summary>
[Collection(GameCollection.Name)]
public class GameOverMenuTests
{
    [Fact]
    public void ThePadChoosesTheLeaderboardClosesItAndPlaysAgain()
    {
        World world = GameWorld.Start();
        world.GameServices = new LocalLeaderboard(world, null);
        Frames.Step(world, 2);
        world.Ui.FindButton("StartButton")!.Click();
        Frames.Step(world, 2);
        MatchPlay.LoseTheLastBall(world);
        Frames.Step(world, 2);
        // The game over's ad card comes first and has the keys; B closes it.
        Assert.False(world.Ui.FindButton("PlayAgainButton")!.IsFocused);
        Press(world, PlayControls.PadB);
        world.Step(Frames.Sixtieth);
        // The focus shows at the first use of the pad, on the first button.
        Assert.False(world.Ui.FindButton("PlayAgainButton")!.IsFocused);
        Press(world, PlayControls.PadDown);
        Assert.True(world.Ui.FindButton("PlayAgainButton")!.IsFocused);

        Press(world, PlayControls.PadDown);
        Press(world, PlayControls.PadA);
        var board = (LocalLeaderboard)world.GameServices;
        Assert.True(board.IsScreenShown);
        // The card above has the keys: A does not press the button beneath it.
        Press(world, PlayControls.PadA);
        Assert.True(ScoreScript.GameOver);
        Press(world, PlayControls.PadB);
        Assert.False(board.IsScreenShown);

        // Back from the card, Enter presses the first button, PLAY AGAIN, at once.
        world.Step(Frames.Sixtieth);
        Press(world, PlayControls.Enter);
        Frames.Step(world, 2);
        Assert.True(StartScript.ShowInstructions);
        Assert.False(ScoreScript.GameOver);
    }

    private static void Press(World world, string key)
    {
        world.Input.PressKey(key);
        world.Step(Frames.Sixtieth);
        world.Input.ReleaseKey(key);
        world.Input.EndFrame();
    }
}
