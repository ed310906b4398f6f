/*
 * Runs the candy zone's sequences in the full game scene and checks what they change on the way
 * and what they leave behind. Each test gets its world from Scene, starts a sequence on a
 * behaviour and steps simulated time forward before it asserts, so the results depend on frame
 * counts and not on the wall clock. Many of the flags checked are static and outlive a single
 * world. The shared collection keeps these tests from running in parallel with others in the same
 * collection.
 */
using Heapguard.Candies;
using Heapguard.Content.Art;
using Heapguard.Match;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Tests.Candies;

[Collection(GameCollection.Name)]
public class CandyZoneTests
{
    /// <summary>
    /// Steps one frame before looking the zone up, so tests see the scene after its first update
    /// and not as freshly loaded.
    /// </summary>
    private static (World World, CandyZone Zone) Scene()
    {
        World world = GameWorld.InGameScene();
        world.Step(Frames.Sixtieth);
        return (world, world.Find("CandyZone")!.GetComponent<CandyZone>()!);
    }

    [Fact]
    public void TenRingsWidenOutwardUnderTheZoneWithTheRedOneFirst()
    {
        (World world, CandyZone zone) = Scene();
        Assert.Equal(10, zone.Transform.ChildCount);
        for (int i = 0; i < 10; i++)
        {
            GameObject ring = zone.Transform.GetChild(i).GameObject;
            // The scale grows by 1.25 a ring: 1 for the first, 2.25 for the second and 12.25 for
            // the tenth.
            Assert.Equal(1f + 1.25f * i, ring.Transform.LocalScale.X, 4);
            Assert.Equal(Vector3.Zero, ring.Transform.Position);
            Sprite? sprite = ring.GetComponent<SpriteRenderer>()!.Sprite;
            // Compares by reference, so the rings must use the shared art sprites themselves and
            // not equal copies.
            Assert.Same(i == 0 ? ZoneArt.RedRing : ZoneArt.Ring, sprite);
        }
        Assert.Equal("CandyZoneCircle1", zone.Transform.GetChild(0).Name);
        Assert.Same(zone.Transform.GetChild(0).GameObject, world.Find("CandyZoneCircle1"));
    }

    [Fact]
    public void ElevateLocksControlsDropsTheZoneAndGivesTheViewBackAfterFourAndAHalfSeconds()
    {
        (World world, CandyZone zone) = Scene();
        // A game under way: the start screen no longer swings the camera.
        StartScript.ShowInstructions = false;
        GameObject camera = world.Find("Main Camera")!;
        var touchLook = camera.GetComponent<TouchLook>()!;
        // The 30-degree yaw is the part that must be undone; the pitch of 15 belongs to the
        // rotation expected at the end.
        camera.Transform.EulerAngles = new Vector3(15f, 30f, 0f);
        // These flags are static, so they are set to true first; otherwise the false checks below
        // could pass on leftovers.
        AutoShooter.CanManualFire = true;
        Crosshair.CanActivateAutoShooter = true;
        OffScreenArrows.ShowOffScreenArrowLeft = true;
        Behaviour director = world.Find("Scripts")!.GetComponent<LoadCandies>()!;

        // No frame is stepped before the checks that follow, so Elevate must do its locking before
        // its first wait.
        director.StartSequence(zone.Elevate());
        Assert.False(touchLook.Enabled);
        Assert.False(AutoShooter.CanManualFire);
        Assert.False(Crosshair.CanActivateAutoShooter);
        Assert.False(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.True(CameraScript.RotateTowardsStartRotation);

        // At 100 degrees a second, a 30-degree yaw is home within 0.3 s and stays there.
        Frames.Seconds(world, 0.32f);
        Assert.True(MathX.Angle(camera.Transform.Rotation, Euler.ToQuaternion(15f, 0f, 0f)) < 1e-3f);

        float lowest = 0f, highest = 0f;
        // Moves the start back by the 0.32 s already stepped, so the loop ends about 4.45 s after
        // Elevate began, just short of the release at 4.5 s.
        double start = world.Time.RunningTimePrecise - 0.32;
        while (world.Time.RunningTimePrecise < start + 4.45)
        {
            world.Step(Frames.Sixtieth);
            lowest = MathF.Min(lowest, zone.Transform.Position.Y);
            highest = MathF.Max(highest, zone.Transform.Position.Y);
            Assert.False(touchLook.Enabled);
        }
        Assert.True(lowest <= -450f && highest >= 450f, $"zone moved only between {lowest} and {highest}");
        // The zone must be home again while the controls are still locked.
        Assert.Equal(Vector3.Zero, zone.Transform.Position);

        // Takes the clock from about 4.45 s to 4.51 s, just past the release.
        Frames.Seconds(world, 0.06f);
        Assert.True(touchLook.Enabled);
        Assert.True(AutoShooter.CanManualFire);
        Assert.True(Crosshair.CanActivateAutoShooter);
        Assert.False(CameraScript.RotateTowardsStartRotation);
        Assert.False(CandyZone.Move1);
        Assert.False(CandyZone.Move2);
        Assert.Equal(Vector3.Zero, zone.Transform.Position);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void RotateFlipsOnceAboutTheRightAxisAndEndsExactlyAtItsStart(float duration)
    {
        (World world, CandyZone zone) = Scene();
        // Starting from a yaw shows that the sequence returns to the rotation it found and not to
        // identity. A yaw also leaves up vertical, so half a turn about the right axis points it
        // straight down.
        zone.Transform.Rotation = Euler.ToQuaternion(0f, 20f, 0f);
        Quaternion start = zone.Transform.Rotation;
        Behaviour runner = world.Find("Scripts")!.GetComponent<LoadCandies>()!;
        // With a duration of 0 no frame is stepped, so the rotation must already be back when
        // StartSequence returns.
        runner.StartSequence(zone.Rotate(duration));
        if (duration > 0f)
        {
            Frames.Seconds(world, duration / 2f);
            // Half-way round the zone is upside down: its up points down.
            Assert.True(zone.Transform.Up.Y < -0.95f);
            Frames.Seconds(world, duration / 2f + 0.05f);
        }
        Assert.Equal(start, zone.Transform.Rotation);
    }

    [Fact]
    public void FlashBlackensTheSkyForItsOwnFifteenHundredthsEvenWhenOverlapped()
    {
        (World world, CandyZone zone) = Scene();
        AudioSource alarm = zone.GetComponent<AudioSource>()!;
        int played = alarm.PlayCount;
        zone.StartBlink();
        Assert.True(GradientBackgroundColors.BlackSky);
        Assert.Equal(played + 1, alarm.PlayCount);
        // The second flash starts at 0.1 s and would last until 0.25 s by itself. The check at
        // 0.16 s therefore shows that the end of the first, at 0.15 s, clears the sky for both.
        Frames.Seconds(world, 0.1f);
        zone.StartBlink();
        Frames.Seconds(world, 0.06f);
        Assert.False(GradientBackgroundColors.BlackSky);
    }

    [Fact]
    public void JumpStartedTwiceEndsOneSecondAfterTheFirst()
    {
        (World world, CandyZone zone) = Scene();
        zone.StartSequence(zone.LetsCandyJump());
        Frames.Seconds(world, 0.5f);
        // Started at 0.5 s, the second jump would run to 1.5 s, yet the flag must be down at 1.02
        // s because the first jump's end clears it.
        zone.StartSequence(zone.LetsCandyJump());
        Assert.True(CandyZone.CandyJump);
        Frames.Seconds(world, 0.52f);
        Assert.False(CandyZone.CandyJump);
    }
}
