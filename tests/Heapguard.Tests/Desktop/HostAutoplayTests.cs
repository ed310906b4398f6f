/*
 * Checks automatic play at three levels: a whole host run inside the test process, a driver
 * stepped by hand through two games, and the aim solver with just a camera and a finger. The
 * hand-written loops keep one order: input is prepared, the world steps, and EndFrame closes the
 * input for that frame. Score, wave and candy counts are static, so the tests share a collection
 * with others that touch the game.
 */
using Heapguard.Candies;
using Heapguard.Desktop.Autoplay;
using Heapguard.Desktop.Hosting;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Tests.Desktop.HostSupport;
using Heapguard.Tests.Support;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Desktop;

[Collection(GameCollection.Name)]
public class HostAutoplayTests
{
    [Fact]
    public void AutoplayPressesStartAndShootsTheFirstAttackers()
    {
        using var folder = new TempFolder();

        HostRun run = HostRun.InProcess("--headless", "--autoplay", "--seconds", "20", "--seed", "3", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.False(StartScript.ShowInstructions);
        Assert.True(LoadAttackers.WaveNumber >= 1);
        Assert.True(ScoreScript.Score > 0, "no attacker was shot");
        Assert.Equal(25, LoadCandies.Candies);
    }

    [Fact]
    public void AutoplayPlaysAgainAfterEachGameOverAndEndsAfterTheGamesAskedFor()
    {
        World world = GameWorld.Start(seed: 2);
        var driver = new HostDriver(new RunOptions { Headless = true, Autoplay = true, Matches = 2 }, null);
        Autoplayer player = driver.Autoplayer!;
        int gamesStarted = 0;
        AutoplayPhase last = player.Phase;
        long frame = 0;
        // The loop ends when BeforeFrame returns false. The cap of 3600 frames, a minute of game
        // time, stops a run that never finishes, and the Finished check then fails.
        for (; frame < 60 * 60 && driver.BeforeFrame(world, frame); frame++)
        {
            world.Step(Frames.Sixtieth);
            driver.AfterFrame(world, frame);
            world.Input.EndFrame();
            // Counts only the change into Playing, so a game that lasts several frames is counted
            // once.
            if (player.Phase == AutoplayPhase.Playing && last != AutoplayPhase.Playing) gamesStarted++;
            last = player.Phase;
            // Every ball is carried off the moment play starts, so each game ends at once.
            if (player.Phase == AutoplayPhase.Playing && !ScoreScript.GameOver) LoadCandies.Candies = 0;
        }

        Assert.True(player.Finished);
        Assert.Equal(2, player.GamesFinished);
        Assert.Equal(2, gamesStarted);
        Assert.Equal(3, world.Scenes.LoadCount);
        Assert.True(ScoreScript.GameOver);
        // The call to BeforeFrame that returns false does not advance the counter, so it equals
        // the number of frames stepped in full.
        Assert.Equal(frame, driver.FramesRun);
    }

    [Theory]
    [InlineData(40f, 0f, 100f, false, false)]
    [InlineData(-60f, 20f, 120f, false, false)]
    [InlineData(0f, 45f, 80f, false, false)]
    [InlineData(40f, 0f, 100f, true, true)]
    [InlineData(-60f, 45f, 120f, true, false)]
    public void DraggingByTheSolvedAmountPutsTheCrosshairOnThePoint(float x, float y, float z, bool invertX, bool invertY)
    {
        // A bare world with only the camera and its look script, so nothing else in the game turns
        // the view.
        var world = new World();
        var cameraObject = new GameObject(world, "Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        TouchLook look = cameraObject.AddComponent<TouchLook>();
        look.invertX = invertX;
        look.invertY = invertY;
        var finger = new Finger();
        Vector2 crosshair = new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
        Vector3 point = new(x, y, z);

        // A feedback loop over 1.5 s: each frame measures the error that is left and drags by the
        // amount solved for it.
        for (int i = 0; i < 90; i++)
        {
            Vector2 drag = AimSolver.DragFor(AimSolver.AngleError(camera, crosshair, point), look, Frames.Sixtieth);
            // While the finger is up, a zero drag starts no touch; once it is down, zero drags are
            // passed on too.
            if (drag != Vector2.Zero || finger.IsDown) finger.Drag(world, drag);
            finger.Update(world.Input);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
        }

        Assert.True(AimSolver.AngleError(camera, crosshair, point).Length() < 0.2f);
        // Aiming may change yaw and pitch but must not roll the camera.
        Assert.Equal(0f, cameraObject.Transform.EulerAngles.Z, 3);
    }
}
