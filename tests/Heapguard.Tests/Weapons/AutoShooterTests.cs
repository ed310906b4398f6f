/*
 * Covers the auto-shooter from pickup to wave end: how it is started, how it takes the camera
 * over, which attacker it picks, how fast it turns and when it fires. These tests run in the
 * started combat scene and steer it through static flags on AutoShooter, Crosshair, StartScript
 * and ScoreScript, which must be set before the step or call that reads them. Two further tests
 * put RotateTowardsClosestEnemy and MoveUp into bare worlds and check their rates against elapsed
 * time.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.UI;
using Heapguard.Presentation;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Weapons;

[Collection(GameCollection.Name)]
public class AutoShooterTests
{
    /// <summary>
    /// Angle in radians between the camera's forward axis and the line to the point. Rounding can
    /// push the dot product of two unit vectors just past 1, where Acos returns NaN, hence the
    /// clamp. The point must not coincide with the camera, since a zero vector has no direction.
    /// </summary>
    private static float AngleTo(Transform camera, Vector3 point)
    {
        Vector3 to = Vector3.Normalize(point - camera.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(camera.Forward, to), -1f, 1f));
    }

    /// <summary>
    /// Places an attacker that does not walk. The speed is static, so it stays 0 for later
    /// attackers in the test too, and the step of zero length gives the new object a frame without
    /// moving the clock.
    /// </summary>
    private static GameObject Standing(World world, string template, Vector3 position)
    {
        GameObject attacker = world.Instantiate(world.Templates.Load(template), position, Quaternion.Identity);
        LoadAttackers.AttackerMovingSpeed = 0f;
        world.Step(0f);
        return attacker;
    }

    [Fact]
    public void StartingSnapsTheViewHomeAndHandsItToTheAutoShooterUntilTheWaveEnds()
    {
        World world = CombatScene.Started();
        GameObject camera = CombatScene.Camera(world);
        // Turned well away from home first, so that the snap back is a visible change.
        camera.Transform.EulerAngles = new Vector3(10f, 40f, 0f);
        GameObject pickup = world.FindIncludingInactive("AutoShooterActivator")!;
        // Activated by hand, because its disappearance is one of the things the start must cause.
        pickup.SetActive(true);
        AutoShooter shooter = camera.GetComponent<AutoShooter>()!;
        Text glyph = world.Find("CrosshairGUI")!.GetComponent<Text>()!;

        shooter.StartAutoShooter();
        Assert.True(AutoShooter.AutoShooting);
        Assert.False(AutoShooter.CanManualFire);
        Assert.False(pickup.ActiveSelf);
        Assert.True(world.FindIncludingInactive("AutoShooterGUI")!.ActiveSelf);
        Assert.Equal(56, glyph.FontSize);
        Assert.False(camera.GetComponent<TouchLook>()!.Enabled);
        // MathX.Angle measures in degrees, so the two rotations may differ by a thousandth of a
        // degree.
        Assert.True(MathX.Angle(camera.Transform.Rotation, Euler.ToQuaternion(CameraScript.MyCameraStartRotation)) < 1e-3f);

        // Calling the director with wave number 1 counts as completing wave 1, and that call is
        // what ends the auto-shooter.
        LoadAttackers.WaveNumber = 1;
        world.Find("Scripts")!.GetComponent<LoadAttackers>()!.StartWaveFunction();
        Assert.False(AutoShooter.AutoShooting);
        Assert.False(AutoShooter.AutoShootingFire);
        // Manual fire is back, and at once held again by the wave-end drop that the same call starts.
        Assert.False(AutoShooter.CanManualFire);
        Assert.False(world.FindIncludingInactive("AutoShooterGUI")!.ActiveSelf);
        Assert.Equal(28, glyph.FontSize);
    }

    [Fact]
    public void TheCameraTurnsAtOneAndAHalfRadiansASecondTowardTheNearestAttackerAndFiresOnlyWhenOverIt()
    {
        World world = CombatScene.Started();
        Transform camera = CombatScene.Camera(world).Transform;
        camera.GetComponent<AutoShooter>()!.StartAutoShooter();
        GameObject behind = Standing(world, "Attacker3", new Vector3(0f, 0f, -130f));
        Vector3 target = behind.Transform.Position;
        float start = AngleTo(camera, target);
        // A target behind the camera makes the turn long enough that it is still under way at the
        // half-second check.
        Assert.True(start > 2.5f);

        Frames.Step(world, 30, Frames.Sixtieth);
        // Thirty frames are half a second, and 1.5 radians a second over that is 0.75 radians. It
        // must not fire on the way.
        Assert.Equal(start - 0.75f, AngleTo(camera, target), 3);
        Assert.False(AutoShooter.AutoShootingFire);

        // Two seconds in all allow 3 radians of turn, more than this target needs, so the camera
        // must have stopped on it without overshooting.
        Frames.Seconds(world, 1.5f);
        Assert.True(AngleTo(camera, target) < 1e-3f);
        Assert.True(Crosshair.OverAttacker);
        Assert.True(AutoShooter.AutoShootingFire);

        // The target gone and none left: the view stays where it is.
        world.Destroy(behind);
        world.Step(Frames.Sixtieth);
        Quaternion rest = camera.Rotation;
        Frames.Step(world, 10);
        Assert.Equal(rest, camera.Rotation);
    }

    [Fact]
    public void OfTwoAttackersAtTheSameDistanceTheOneOfTheEarlierKindIsAimedAt()
    {
        World world = CombatScene.Started();
        AutoShooter shooter = CombatScene.Camera(world).GetComponent<AutoShooter>()!;
        // Made before it, and of kinds listed after it; the mirror image of one place is as far from the camera.
        Vector3 left = new(-40f, 3f, 100f), right = new(40f, 3f, 100f);
        // The position is written again after the step inside Standing, so that the distances are
        // exactly equal. The slightest difference would let distance decide instead of the order
        // of kinds.
        Standing(world, "Attacker2", left).Transform.Position = left;
        Standing(world, "Attacker4", left).Transform.Position = left;
        GameObject first = Standing(world, "Ybot1", right);
        first.Transform.Position = right;

        Assert.Same(first, shooter.FindClosestEnemy());
    }

    /// <summary>
    /// The first row meets every condition and starts the auto-shooter; each later row changes one
    /// value and must not.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, true, false, false, true, false)]
    [InlineData(true, false, true, false, true, false)]
    [InlineData(true, false, false, true, true, false)]
    [InlineData(true, false, false, false, false, false)]
    public void ShootingThePickupStartsTheAutoShooterOnlyWhenItIsOffered(
        bool fire, bool showInstructions, bool gameOver, bool alreadyRunning, bool canActivate, bool starts)
    {
        World world = CombatScene.Started();
        GameObject pickup = world.FindIncludingInactive("AutoShooterActivator")!;
        pickup.SetActive(true);
        // The shot goes where the crosshair points, so the camera has to face the pickup.
        CombatScene.Camera(world).Transform.LookAt(pickup.Transform.Position);
        world.Input.SetButton("Fire1", fire);
        StartScript.ShowInstructions = showInstructions;
        ScoreScript.GameOver = gameOver;
        AutoShooter.AutoShooting = alreadyRunning;
        Crosshair.CanActivateAutoShooter = canActivate;

        world.Step(CombatScene.TickFrame);

        // The hidden pickup is the sign of a start. AutoShooting cannot serve, because one row
        // sets it to true beforehand.
        Assert.Equal(starts, !pickup.ActiveSelf);
        Assert.False(Crosshair.OverAttacker);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void ThePickupsOwnControlChecksOnlyTheRunningAutoShooterAndTheOffer(bool alreadyRunning, bool canActivate, bool starts)
    {
        World world = CombatScene.Started();
        GameObject pickup = world.FindIncludingInactive("AutoShooterActivator")!;
        pickup.SetActive(true);
        world.Step(0f);
        // The game is over in all three rows, yet the first still starts: this direct path does
        // not look at game over, while a shot at the pickup does.
        ScoreScript.GameOver = true;
        AutoShooter.AutoShooting = alreadyRunning;
        Crosshair.CanActivateAutoShooter = canActivate;

        pickup.GetComponent<AutoShooterActivator>()!.CallStartAutoShooter();

        Assert.Equal(starts, !pickup.ActiveSelf);
    }

    [Fact]
    public void TheTurretAimTurnsTowardTheNearestEnemyAtItsOwnRate()
    {
        GameState.ResetAll();
        var world = new World();
        var turret = new GameObject(world, "Turret");
        RotateTowardsClosestEnemy aim = turret.AddComponent<RotateTowardsClosestEnemy>();
        world.Step(Frames.Sixtieth);
        // With no enemy in the world the target stays null and the frame still completes.
        Assert.Null(aim.target);

        // Created before the near one, so taking the first enemy found would give the wrong
        // target.
        new GameObject(world, "Far") { Tag = "Enemy" }.Transform.Position = new Vector3(0f, 0f, -50f);
        var near = new GameObject(world, "Near") { Tag = "Enemy" };
        near.Transform.Position = new Vector3(10f, 0f, 0f);
        Frames.Step(world, 60);

        Assert.Same(near.Transform, aim.target);
        // The turret starts at a right angle to the X axis. One second at 1 radian a second leaves
        // pi/2 - 1, about 0.571 radians.
        Assert.Equal(MathF.PI / 2f - 1f, MathF.Acos(Vector3.Dot(turret.Transform.Forward, Vector3.UnitX)), 3);
    }

    [Theory]
    [InlineData(60, 0.5f)]
    [InlineData(30, 1f)]
    public void TheKillTextRisesThirtyUnitsASecondWhateverWayItFaces(int framesPerSecond, float perFrame)
    {
        GameState.ResetAll();
        var world = new World();
        var text = new GameObject(world, "Text");
        // The text is tilted on all three axes, so a rise along its own up axis would show in X or
        // Z. Only world Y may change.
        text.Transform.EulerAngles = new Vector3(40f, 70f, 20f);
        text.AddComponent<MoveUp>();
        world.Step(0f);
        Vector3 before = text.Transform.Position;
        // Thirty units a second gives 0.5 in a sixtieth of a second and 1 in a thirtieth.
        world.Step(1f / framesPerSecond);
        Vector3 moved = text.Transform.Position - before;
        Assert.Equal(0f, moved.X, 5);
        Assert.Equal(perFrame, moved.Y, 4);
        Assert.Equal(0f, moved.Z, 5);
    }
}
