/*
 * Checks which touches and clicks start a game from the start screen, and how that screen moves
 * while it waits. Each test opens a new game scene, feeds it input frame by frame, and reads the
 * result from static members such as LoadAttackers.WaveNumber and StartScript.ShowInstructions. A
 * wave number of 1 some seconds later is the sign that a game began, and 0 that none did.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public class InstructionsTests
{
    /// <summary>Open sky above the title: no button there.</summary>
    private static readonly Vector2 Outside = new(270f, 930f);

    /// <summary>
    /// Gives the world one frame's touches and runs that frame. Called with no touches it passes an
    /// empty array, a frame with no finger down.
    /// </summary>
    private static void Touches(World world, params Touch[] touches)
    {
        world.Input.SetTouches(touches);
        world.Step(MatchPlay.Frame);
    }

    /// <summary>
    /// Each row names a press script for the switch below, then the wave number and the mode
    /// expected at the end. The 3D button changes the mode to 1 but leaves the wave at 0, since
    /// choosing a look starts no game.
    /// </summary>
    public static TheoryData<string, int, int> Presses => new()
    {
        { "start button", 1, 0 },
        { "tap outside the buttons", 1, 0 },
        { "tap outside, then where the start button was", 1, 0 },
        { "start button, then a tap outside", 1, 0 },
        { "3D button", 0, 1 },
        { "press on the start button, release outside", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void OnePressStartsAtMostOneGame(string presses, int waves, int mode)
    {
        World world = MatchPlay.GameScene();
        Vector2 start = MatchPlay.CentreOf(world, "StartButton");
        switch (presses)
        {
            case "start button": MatchPlay.Click(world, start); break;
            case "tap outside the buttons": MatchPlay.Click(world, Outside); break;
            // The first click has already started the game, so the second lands where the button
            // used to be and must not start another.
            case "tap outside, then where the start button was":
                MatchPlay.Click(world, Outside);
                MatchPlay.Click(world, start);
                break;
            case "start button, then a tap outside":
                MatchPlay.Click(world, start);
                MatchPlay.Click(world, Outside);
                break;
            case "3D button": MatchPlay.Press(world, "Mode2Button"); break;
            case "press on the start button, release outside":
                // The pointer goes down on the button, moves outside while held, and is released
                // there, with a step and EndFrame after each update. The row expects no wave, so
                // neither the button nor the tap-outside rule may take this as a press.
                var pointer = new PointerTouchEmulator();
                pointer.Update(world.Input, true, start);
                world.Step(MatchPlay.Frame);
                world.Input.EndFrame();
                pointer.Update(world.Input, true, Outside);
                world.Step(MatchPlay.Frame);
                world.Input.EndFrame();
                pointer.Update(world.Input, false, Outside);
                world.Step(MatchPlay.Frame);
                world.Input.EndFrame();
                pointer.Update(world.Input, false, Outside);
                break;
        }
        // Six seconds leave time for the first wave, so a 0 afterwards means that no game started.
        Frames.Seconds(world, 6f);

        Assert.Equal(waves, LoadAttackers.WaveNumber);
        // The instructions must still be up exactly in the rows that expect no wave.
        Assert.Equal(waves == 0, StartScript.ShowInstructions);
        Assert.Equal(mode, StartScript.SelectedMode);
    }

    [Fact]
    public void ATouchThatBeginsWhileAnotherFingerIsDownNeverStartsTheGame()
    {
        World world = MatchPlay.GameScene();
        Touches(world, new Touch(0, Outside, Vector2.Zero, TouchPhase.Began));
        // That lone touch has started the game; the next scene shows the rule for a second finger.
        Assert.False(Instructions.ShowInstructions);

        world = MatchPlay.GameScene();
        // Finger 0 is already stationary when the scene first sees it, so it never begins here.
        // Finger 1 begins beside it and later ends alone, and none of these frames may start the
        // game.
        var first = new Touch(0, Outside, Vector2.Zero, TouchPhase.Stationary);
        Touches(world, first, new Touch(1, new Vector2(100f, 900f), Vector2.Zero, TouchPhase.Began));
        Touches(world, first, new Touch(1, new Vector2(100f, 900f), Vector2.Zero, TouchPhase.Stationary));
        Touches(world, new Touch(1, new Vector2(100f, 900f), Vector2.Zero, TouchPhase.Ended));
        Touches(world);
        Frames.Seconds(world, 2f);
        Assert.True(Instructions.ShowInstructions);
        Assert.True(StartScript.ShowInstructions);

        // Once all fingers are gone, a single new touch starts the game, which shows that the
        // earlier two-finger frames did not block it for good.
        Touches(world, new Touch(2, Outside, Vector2.Zero, TouchPhase.Began));
        Touches(world);
        Assert.False(Instructions.ShowInstructions);
        Assert.False(StartScript.ShowInstructions);
        Assert.True(world.Find("Main Camera")!.GetComponent<TouchLook>()!.Enabled);
        Frames.Seconds(world, 6f);
        Assert.Equal(1, LoadAttackers.WaveNumber);
    }

    /// <summary>
    /// The rows fit a swing that repeats every two seconds: 31 s reads the same as 1 s, fifteen
    /// swings later. The heading is five times the hand's offset, so 3 goes with 15 degrees and -3
    /// with -15.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0f, 0f)]
    [InlineData(1.0, 3f, 15f)]
    [InlineData(2.0, -3f, -15f)]
    [InlineData(31.0, 3f, 15f)]
    public void TheHandAndTheHeadingSwingInStepWhileTheScreenWaits(double runningTime, float handX, float heading)
    {
        // The loop below stops within a millionth of a second of the target, so rounding in the
        // summed frame times cannot cause one frame too many.
        World world = MatchPlay.GameScene();
        while (world.Time.RunningTimePrecise < runningTime - 1e-6) world.Step(MatchPlay.Frame);

        Assert.Equal(runningTime, world.Time.RunningTimePrecise, 5);
        Assert.Equal(handX, world.Find("InstructionsHand")!.Transform.LocalPosition.X, 3);
        Angles.AssertClose(new Vector3(15f, heading, 0f), world.Find("Main Camera")!.Transform.EulerAngles);
        Assert.True(Instructions.ShowInstructions);
    }
}
