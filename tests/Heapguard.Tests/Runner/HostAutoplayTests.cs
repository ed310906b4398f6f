/*
 * Tests the automatic player at three levels. Whole runs go through HostRun in this process, so
 * their outcome can be read from the game's static state, which the next run overwrites. Other
 * tests drive a HostDriver frame by frame, in the order BeforeFrame, world step, AfterFrame, end
 * of input. The remaining ones build a bare world with only a camera and TouchLook, and close the
 * loop by hand: measure the aiming error, turn it into a drag, let the finger apply it and step.
 */
using Heapguard.Candies;
using Heapguard.Runner.Autoplay;
using Heapguard.Runner.Hosting;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Runner;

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
        // All 25 balls are still there after twenty seconds.
        Assert.Equal(25, LoadCandies.Candies);
    }

    [Fact]
    public void AnIdlePlayerLosesBallsWaveAfterWaveWhileAutoplayKeepsThemAndGetsFurther()
    {
        using var folder = new TempFolder();
        // The script clicks start at frame 30 and gives no input after that, so nobody shoots.
        string start = folder.Write("start.txt", "30 button StartButton\n");

        HostRun idle = HostRun.InProcess("--headless", "--seed", "1", "--seconds", "120", "--input", start, "--data-dir", folder.Path);
        // Copied now, because the second run replaces these static values.
        int idleBalls = LoadCandies.Candies, idleWave = LoadAttackers.WaveNumber;
        long idleScore = ScoreScript.Score;
        HostRun played = HostRun.InProcess("--headless", "--seed", "1", "--seconds", "120", "--autoplay", "--skill", "1", "--data-dir", folder.Path);

        Assert.Equal(0, idle.ExitCode);
        Assert.Equal(0, played.ExitCode);
        Assert.True(idleBalls < 25);
        Assert.True(idleWave >= 3, $"only {idleWave} waves came");
        // Nothing was shot, so the score is the bonuses of the completed waves alone: 111, 211, 311, ...
        long bonuses = 0;
        // Adds bonuses until the idle score is reached or passed; only an exact match passes the
        // next assertion. A score of 322 gives 111 + 211 and two completed waves, while 300 would
        // also stop at 322 and fail.
        int completed = 0;
        while (bonuses < idleScore) bonuses += ++completed * 100 + 11;
        Assert.Equal(idleScore, bonuses);
        Assert.True(completed >= 2);
        Assert.True(LoadCandies.Candies > idleBalls, $"autoplay kept {LoadCandies.Candies} balls, idle {idleBalls}");
        Assert.True(LoadAttackers.WaveNumber > idleWave, $"autoplay reached wave {LoadAttackers.WaveNumber}, idle {idleWave}");
        Assert.False(ScoreScript.GameOver);
    }

    [Fact]
    public void TheDefaultPlayerLosesAFullMatchInMinutesWhileTheSharpOneKeepsEveryBall()
    {
        using var folder = new TempFolder();

        string report = System.IO.Path.Combine(folder.Path, "human.json");
        // No skill is given, so this run uses the default one.
        HostRun human = HostRun.InProcess("--headless", "--autoplay", "--seed", "1", "--seconds", "900", "--data-dir", folder.Path, "--report", report);
        // The run ends two seconds after the game over.
        double humanEnd = HostRun.ReadReport(report).GetProperty("Run.GameTime").GetDouble() - 2.0;
        // Wave, loss and mode have to be read before the sharp run starts and overwrites them.
        int humanWave = LoadAttackers.WaveNumber;
        bool humanLost = ScoreScript.GameOver;
        int humanMode = StartScript.SelectedMode;
        HostRun sharp = HostRun.InProcess("--headless", "--autoplay", "--skill", "1", "--seed", "1", "--seconds", "300", "--data-dir", folder.Path);

        Assert.Equal(0, human.ExitCode);
        Assert.Equal(0, sharp.ExitCode);
        Assert.True(humanLost, "the default player never lost");
        // Between three and eight minutes, well inside the 900 seconds allowed, so the run ended
        // through the loss and not the time limit.
        Assert.InRange(humanEnd, 180.0, 480.0);
        Assert.InRange(humanWave, 5, 25);
        Assert.Equal(0, humanMode);
        Assert.Equal(25, LoadCandies.Candies);
        Assert.False(ScoreScript.GameOver);
    }

    [Fact]
    public void TheSameSeedAndSkillPlayTheSameMatch()
    {
        using var folder = new TempFolder();
        string Play(string name)
        {
            // Fresh data each time: the best score of the first run must not show in the second.
            string data = System.IO.Path.Combine(folder.Path, name), report = data + ".json";
            // The report lies beside the data folder, and its full text is compared, so any
            // difference between the two runs that reaches the report fails the test.
            HostRun run = HostRun.InProcess("--headless", "--autoplay", "--skill", "0.3", "--seed", "5", "--seconds", "90", "--data-dir", data, "--report", report);
            Assert.Equal(0, run.ExitCode);
            return System.IO.File.ReadAllText(report);
        }

        string first = Play("first");
        long firstScore = ScoreScript.Score;
        string second = Play("second");

        Assert.True(firstScore > 0);
        Assert.Equal(first, second);
    }

    [Fact]
    public void AHumanHandWaitsTurnsNoFasterThanItsSkillRunsPastTheTargetAndSettlesOnIt()
    {
        var world = new World();
        var cameraObject = new GameObject(world, "Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        TouchLook look = cameraObject.AddComponent<TouchLook>();
        var skill = new Skill(0.5f);
        var hand = new Hand(skill, new Random(1));
        var finger = new Finger();
        Vector2 crosshair = new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
        // 25 degrees to the right of the view, level with its middle.
        Vector3 point = cameraObject.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 100f), Quaternion.CreateFromYawPitchRoll(25f * MathX.Deg2Rad, 15f * MathX.Deg2Rad, 0f));
        float fastestTurn = 0f, furthestPast = 0f, lastYaw = cameraObject.Transform.LocalEulerAngles.Y;
        var settledErrors = new List<float>();

        // Four seconds in all: three for the turn and the overshoot, the last one for measuring
        // how still the hand holds.
        for (int i = 0; i < 240; i++)
        {
            // The error is measured anew each frame, so the hand reacts to where the previous drag
            // really left the camera.
            Vector2 error = AimSolver.AngleError(camera, crosshair, point);
            Vector2 drag = AimSolver.DragFor(hand.Step(error, Frames.Sixtieth), look, Frames.Sixtieth);
            // A zero drag is not worth putting the finger down for, but once it is down zero drags
            // are still passed on, so it holds still instead of missing a frame.
            if (drag != Vector2.Zero || finger.IsDown) finger.Drag(world, drag);
            finger.Update(world.Input);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
            float yaw = SignedDegrees(cameraObject.Transform.LocalEulerAngles.Y);
            // Degrees turned in one frame divided by the frame time gives degrees per second.
            fastestTurn = MathF.Max(fastestTurn, MathF.Abs(yaw - lastYaw) / Frames.Sixtieth);
            // The target lies at yaw 25, so a yaw of 27 counts as 2 degrees past; before the
            // target the difference is negative and the maximum stays at 0.
            furthestPast = MathF.Max(furthestPast, yaw - 25f);
            lastYaw = yaw;
            if (i >= 180) settledErrors.Add(AimSolver.AngleError(camera, crosshair, point).Length());
        }

        // The hand must reach at least half its top speed, which shows that it really turned, and
        // may pass the limit by no more than 5 percent.
        Assert.InRange(fastestTurn, skill.TurnSpeed * 0.5f, skill.TurnSpeed * 1.05f);
        Assert.True(furthestPast > 0.5f, $"the hand stopped {furthestPast} degrees past the target: no overshoot");
        Assert.True(settledErrors.Max() < skill.WobbleDegrees + 1f, $"the hand strays {settledErrors.Max()} degrees from the target");
        // The upper limit alone would accept a perfectly still hand, so some wobble is demanded as
        // well.
        Assert.True(settledErrors.Max() > 0.05f, "the hand holds as still as a machine's");
    }

    [Fact]
    public void AutoplayPlaysAgainAfterEachGameOverAndEndsAfterTheGamesAskedFor()
    {
        World world = GameWorld.Start(seed: 2);
        var driver = new HostDriver(new RunOptions { Headless = true, Autoplay = true, Matches = 2 }, null);
        Autoplayer player = driver.Autoplayer!;
        int gamesStarted = 0;
        AutoplayPhase last = player.Phase;
        var lastFrames = new List<long>();
        long frame = 0;
        // BeforeFrame ends the loop by returning false before the frame is stepped, so frame then
        // equals the number of frames run; 3,600 frames is the cap.
        for (; frame < 60 * 60 && driver.BeforeFrame(world, frame); frame++)
        {
            if (driver.IsLastFrame(world, frame)) lastFrames.Add(frame);
            world.Step(Frames.Sixtieth);
            driver.AfterFrame(world, frame);
            world.Input.EndFrame();
            // Counts only the change into the playing phase, not each frame spent in it.
            if (player.Phase == AutoplayPhase.Playing && last != AutoplayPhase.Playing) gamesStarted++;
            last = player.Phase;
            // Every ball is carried off the moment play starts, so each game ends at once.
            if (player.Phase == AutoplayPhase.Playing && !ScoreScript.GameOver) LoadCandies.Candies = 0;
        }

        Assert.True(player.Finished);
        Assert.Equal(2, player.GamesFinished);
        Assert.Equal(2, gamesStarted);
        // One load for the launch scene and one for each of the two games.
        Assert.Equal(3, world.Scenes.LoadCount);
        Assert.True(ScoreScript.GameOver);
        Assert.Equal(frame, driver.FramesRun);
        // The driver must announce the last frame exactly once, on the frame that really was the
        // last.
        Assert.Equal([frame - 1], lastFrames);
    }

    [Fact]
    public void TheDriverAllocatesNothingInSteadyPlay()
    {
        World world = GameWorld.Start(seed: 4);
        var options = new RunOptions { Headless = true, Autoplay = true, Seconds = 60f };
        // The scripted fire, press and move all come before frame 720, so they are already held or
        // done when counting starts.
        var driver = new HostDriver(options, InputScript.Parse(["600 fire on", "601 press 10 10", "660 move 20 30"], "held.txt"));
        long allocated = 0;
        // Frame 0 is prepared here because each pass of the loop prepares the frame after its own.
        Assert.True(driver.BeforeFrame(world, 0));
        for (long frame = 0; frame < 1200; frame++)
        {
            world.Step(Frames.Sixtieth);
            // Taken after the world step, so the count covers the driver and the end of input but
            // not the game itself.
            long before = GC.GetAllocatedBytesForCurrentThread();
            driver.AfterFrame(world, frame);
            world.Input.EndFrame();
            bool last = driver.IsLastFrame(world, frame + 1);
            bool goesOn = driver.BeforeFrame(world, frame + 1);
            // The first twelve seconds are left out as warm-up; frames 720 to 1199 must allocate
            // nothing.
            if (frame >= 720) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // The 60-second limit is 3,600 frames, so the run may not end within these 1,200.
            Assert.True(goesOn && !last);
        }

        Assert.Equal(AutoplayPhase.Playing, driver.Autoplayer!.Phase);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Maps angles above 180 to negative ones, so 350 becomes -10; without this a turn slightly
    /// left of zero would look like a jump of nearly 360 degrees.
    /// </summary>
    private static float SignedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The last two rows invert one or both axes; the solved drag has to allow for that and still
    /// reach the point.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 100f, false, false)]
    [InlineData(-60f, 20f, 120f, false, false)]
    [InlineData(0f, 45f, 80f, false, false)]
    [InlineData(40f, 0f, 100f, true, true)]
    [InlineData(-60f, 45f, 120f, true, false)]
    public void DraggingByTheSolvedAmountPutsTheCrosshairOnThePoint(float x, float y, float z, bool invertX, bool invertY)
    {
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

        for (int i = 0; i < 90; i++)
        {
            // No Hand lies between solver and finger here, so the whole error is asked for each
            // frame, over 90 frames or 1.5 seconds.
            Vector2 drag = AimSolver.DragFor(AimSolver.AngleError(camera, crosshair, point), look, Frames.Sixtieth);
            if (drag != Vector2.Zero || finger.IsDown) finger.Drag(world, drag);
            finger.Update(world.Input);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
        }

        Assert.True(AimSolver.AngleError(camera, crosshair, point).Length() < 0.2f);
        // Dragging may yaw and pitch the camera but must not roll it.
        Assert.Equal(0f, cameraObject.Transform.EulerAngles.Z, 3);
    }
}
