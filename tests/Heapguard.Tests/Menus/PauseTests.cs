/*
 * Plays matches frame by frame from code and checks what a pause, or an exit from the pause menu,
 * does to them. Play runs one seeded match with or without a pause at a chosen moment, and
 * Snapshot turns the end state into text, so two runs compare as strings. The other tests send
 * keys and button clicks and read the world's pause flag, the static match state and the recorded
 * service and ad calls. Much of the match state is static, so two matches cannot run side by side;
 * the shared test collection keeps them one after another.
 */
using System.Globalization;
using System.Text;
using Heapguard.Candies;
using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Runner.Replays;
using Heapguard.Weapons;

namespace Heapguard.Tests.Menus;

/// <summary>
/// A pause freezes the match exactly: the same inputs with a paused stretch end in the same state
/// as without it, the stretch's frames added. Leaving from the pause menu cleans up as a game
/// over does, without its best score, score report or ad.
/// </summary>
[Collection(GameCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// Made up of the 149 frames stepped in Play plus the frame of the Escape press.
    /// </summary>
    private const int PausedFrames = 150;
    private const int FramesAfter = 400;

    /// <summary>
    /// Each name picks a condition in Play's switch. An unknown name falls to the auto-shooter
    /// condition without the pick-up being taken, so a new moment needs its own arm there.
    /// </summary>
    public static TheoryData<string> Moments => new() { "carrying", "drop", "auto-shooter" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void APausedStretchChangesNothingButTheFrameCount(string moment)
    {
        (string plain, long plainFrames) = Play(moment, pause: false);
        (string paused, long pausedFrames) = Play(moment, pause: true);

        Assert.Equal(plain, paused);
        // The frame counter runs on during a pause while the game time in the snapshot does not.
        Assert.Equal(plainFrames + PausedFrames, pausedFrames);
    }

    [Fact]
    public void EscapeOrFocusLossPausesARunningMatchOnlyAndEscapeOrStartResumes()
    {
        World world = CombatScene.Started();
        Press(world, PlayControls.Escape);
        Assert.True(world.Paused);
        Assert.True(world.FindIncludingInactive("PauseCard")!.ActiveInHierarchy);
        Assert.Null(world.Ui.FindButton("CleanUp"));
        Press(world, PlayControls.Escape);
        Assert.False(world.Paused);
        Assert.False(world.FindIncludingInactive("PauseCard")!.ActiveInHierarchy);
        Press(world, PlayControls.FocusLost);
        Assert.True(world.Paused);
        Press(world, PlayControls.PadStart);
        Assert.False(world.Paused);

        // This world stands at the start screen with no match begun, so the pause key must have no
        // effect.
        World start = GameWorld.InGameScene();
        Press(start, PlayControls.Pause);
        Assert.False(start.Paused);
    }

    [Theory]
    [InlineData("RestartButton", false)]
    [InlineData("QuitToStartButton", true)]
    public void LeavingAMatchCleansUpWithoutStoringReportingOrShowingAnAd(string button, bool startScreen)
    {
        var services = new RecordingGameServices();
        var ads = new RecordingAds(true, true, true);
        World world = GameWorld.Start();
        world.GameServices = services;
        world.Ads = ads;
        world.Step(Frames.Sixtieth);
        world.Ui.FindButton("StartButton")!.Click();
        Frames.Step(world, 5);
        // A score and a running auto-shooter give the exit something to clear. Without them the
        // checks for a zero score, no best score and a stopped shooter would pass even if nothing
        // had been cleaned up.
        ScoreScript.Score = 5000;
        CombatScene.Camera(world).GetComponent<AutoShooter>()!.StartAutoShooter();
        int abandoned = 0;
        // A count instead of a flag, so that raising the event twice fails the test.
        world.MatchAbandoned += () => abandoned++;

        Press(world, PlayControls.Escape);
        world.Input.ClickButton(button);
        Frames.Step(world, 3);

        Assert.Equal(1, abandoned);
        Assert.False(world.Paused);
        Assert.False(AutoShooter.AutoShooting);
        Assert.Equal(0, world.Settings.GetInt(ScoreScript.BestScoreKey));
        Assert.DoesNotContain(services.Calls, c => c.StartsWith("report", StringComparison.Ordinal));
        Assert.Empty(ads.Shown);
        Assert.Equal(startScreen, StartScript.ShowInstructions);
        Assert.Equal(0, ScoreScript.Score);
    }

    /// <summary>Runs a match to the moment, maybe pauses there with P and resumes with Escape, then plays on.</summary>
    private static (string State, long Frames) Play(string moment, bool pause)
    {
        // The fixed seed gives both runs the same random choices, which leaves the pause as the
        // only difference between them.
        World world = CombatScene.Started(seed: 3);
        Func<bool> reached = moment switch
        {
            "carrying" => () => LoadCandies.Candies < 25,
            "drop" => () => CameraScript.RotateTowardsStartRotation && CameraScript.MyCameraStartRotation != Vector3.Zero,
            _ => () => AutoShooter.AutoShooting && AutoShooter.AutoShootingFire,
        };
        // This moment needs a click on the pick-up button. The predicate already holds afterwards,
        // so the loop below then takes no step.
        if (moment == "auto-shooter") TakeThePickupWhenOffered(world, reached);
        // The guard ends a match that never gets there, and the assert after it names the moment.
        for (int guard = 0; !reached() && guard < 20000; guard++) world.Step(Frames.Sixtieth);
        Assert.True(reached(), $"the match never reached the moment {moment}");
        Frames.Step(world, 7);

        int after = FramesAfter;
        if (pause)
        {
            // The P frame still plays; the pause begins with the next and ends with the Escape frame.
            Press(world, PlayControls.Pause);
            Assert.True(world.Paused);
            Frames.Step(world, PausedFrames - 1);
            Press(world, PlayControls.Escape);
            Assert.False(world.Paused);
            // The P frame was one of the 400 played frames, so 399 remain. The paused run steps 1
            // + 149 + 1 + 399 = 550 frames against 400, which is the difference of 150 the test
            // expects.
            after--;
        }
        Frames.Step(world, after);
        return (Snapshot(world), world.Time.FrameCount);
    }

    private static void TakeThePickupWhenOffered(World world, Func<bool> reached)
    {
        // If the button is never offered, the loop gives up and the click is still sent; Play's
        // own assert then reports the failure.
        for (int guard = 0; world.Ui.FindButton(AutoShooterButton.ButtonName) is not { Interactable: true } && guard < 20000; guard++)
            world.Step(Frames.Sixtieth);
        world.Input.ClickButton(AutoShooterButton.ButtonName);
        for (int guard = 0; !reached() && guard < 20000; guard++) world.Step(Frames.Sixtieth);
    }

    /// <summary>The key press's own frame runs whole; the key is gone by the next.</summary>
    private static void Press(World world, string key)
    {
        world.Input.PressKey(key);
        world.Step(Frames.Sixtieth);
        world.Input.ReleaseKey(key);
        world.Input.EndFrame();
    }

    /// <summary>The class-level state, the game time, and every object's place and turn.</summary>
    private static string Snapshot(World world)
    {
        var text = new StringBuilder(SharedState.Fingerprint(SharedState.Capture()));
        // The R format keeps the full precision of each number, so even a tiny drift shows, and
        // the invariant culture keeps the text free of the machine's number style.
        text.Append(CultureInfo.InvariantCulture, $"\ntime {world.Time.RunningTimePrecise:R}");
        foreach (GameObject obj in world.Objects)
        {
            // A difference in a destroyed or inactive object does not show in the snapshot.
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            Vector3 p = obj.Transform.Position;
            Quaternion q = obj.Transform.Rotation;
            text.Append(CultureInfo.InvariantCulture, $"\n{obj.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}");
        }
        return text.ToString();
    }
}
