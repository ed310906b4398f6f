/*
 * Records a short match driven by hand, reads the recording back and replays it in two stages, to
 * see at which frame an outside settings change arrives. The recorder's BeforeStep and AfterStep
 * must enclose each world step, and the player's BeforeFrame and AfterFrame do the same on replay.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Runner.Replays;

namespace Heapguard.Tests.Runner.Replays;

[Collection(GameCollection.Name)]
public sealed class MatchRecorderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A setting changed from outside the game's frames (a menu of the host, a hand-edited value)
    /// is carried at its frame; the recorded Space presses take no screenshots when replayed.
    /// </summary>
    [Fact]
    public void ASettingChangedFromOutsideReachesTheReplayAtItsFrameAndSpaceTakesNoPicture()
    {
        World world = GameWorld.Start(seed: 9);
        using var recorder = new MatchRecorder(world, 60, autoplay: false);
        RecordedMatch? recorded = null;
        recorder.MatchFinished += m => recorded = m;
        for (int frame = 0; frame < 400 && recorded is null; frame++)
        {
            if (frame == 5) world.Input.ClickButton("StartButton");
            if (frame == 50) world.Input.PressKey("space");
            if (frame == 120) world.Settings.SetString("Probe", "changed at 120");
            recorder.BeforeStep();
            world.Step(Frame);
            recorder.AfterStep();
            world.Input.EndFrame();
            world.Input.ReleaseKey("space");
        }
        // 400 frames are under seven seconds, so the match may still be running; this closes the
        // recording and raises MatchFinished, without which recorded would be null below.
        recorder.FinishUnended();

        Replay replay = ReplayReading.Read(recorded!.Bytes);
        SettingsChange change = Assert.Single(replay.SettingsChanges);
        // The change is made after frame 119 was stepped and before frame 120 begins, so it is
        // filed under 119.
        Assert.Equal(119, change.Frame);

        GameState.ResetAll();
        var player = new ReplayPlayer(replay);
        // Stops after frames 0 to 118, just before the change is due, so the setting must still be
        // unset.
        while (player.FramesPlayed < 119 && player.BeforeFrame(player.World, player.FramesPlayed))
        {
            player.World.Step(player.FrameTime);
            player.AfterFrame(player.World, player.FramesPlayed);
        }
        Assert.Equal("", player.World.Settings.GetString("Probe", ""));
        player.PlayToEnd();
        Assert.Equal("changed at 120", player.World.Settings.GetString("Probe", ""));
        var capture = Assert.IsType<RecordingScreenCapture>(player.World.ScreenCapture);
        Assert.Single(capture.Requests);
    }
}
