using Heapguard.Controls;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Weapons;

namespace Heapguard.Tests.Weapons;

/// <summary>
/// The desktop look turns the view as a desktop shooter does, but only when and where the touch
/// look would: it follows the touch look's switch and holds its view window.
/// </summary>
[Collection(GameCollection.Name)]
public class DesktopLookTests
{
    private static (World World, GameObject Camera, TouchLook Touch) Rig(AimMode mode, float frameTime = Frames.Sixtieth)
    {
        GameState.ResetAll();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Settings.SetInt(PlayerSettings.AimModeKey, (int)mode);
        var camera = new GameObject(world, "Main Camera");
        TouchLook touch = camera.AddComponent<TouchLook>();
        camera.AddComponent<DesktopLook>();
        world.Step(frameTime);
        camera.Transform.LocalEulerAngles = Vector3.Zero;
        return (world, camera, touch);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>With the default 10 degrees per hundred pixels: right turns right, up tilts up; invert flips the tilt.</summary>
    [Theory]
    [InlineData(50f, 0f, false, 0f, 5f)]
    [InlineData(-50f, 0f, false, 0f, -5f)]
    [InlineData(0f, 30f, false, -3f, 0f)]
    [InlineData(0f, 30f, true, 3f, 0f)]
    public void MouseLookFollowsTheMouse(float rightPixels, float upPixels, bool invert, float pitch, float yaw)
    {
        (World world, GameObject camera, _) = Rig(AimMode.MouseLook);
        world.Settings.SetBool(PlayerSettings.MouseInvertYKey, invert);
        world.Input.SetAxis(PlayControls.MouseX, rightPixels * PlayControls.MouseAxisPerPixel);
        world.Input.SetAxis(PlayControls.MouseY, upPixels * PlayControls.MouseAxisPerPixel);
        world.Step(Frames.Sixtieth);

        Assert.Equal(pitch, Signed(camera.Transform.LocalEulerAngles.X), 3);
        Assert.Equal(yaw, Signed(camera.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void TheDragToTurnModeLeavesTheMouseToTheTouchLook()
    {
        (World world, GameObject camera, _) = Rig(AimMode.DragToTurn);
        world.Input.SetAxis(PlayControls.MouseX, 5f);
        world.Step(Frames.Sixtieth);
        Assert.Equal(0f, Signed(camera.Transform.LocalEulerAngles.Y), 3);
        Assert.False(world.Input.CursorLocked);
    }

    /// <summary>The same motion turns the view the same, whether it comes in 30 or 144 frames a second.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void TurnsDoNotDependOnTheFrameRate(int fps)
    {
        (World world, GameObject camera, _) = Rig(AimMode.MouseLook, 1f / fps);
        for (int i = 0; i < fps / 2; i++)
        {
            world.Input.SetAxis(PlayControls.MouseX, 60f / (fps / 2) * PlayControls.MouseAxisPerPixel);
            world.Input.PressKey(PlayControls.Down);
            world.Step(1f / fps);
            world.Input.EndFrame();
        }
        // 60 pixels of mouse at 10 per hundred; half a second of the down key at 60 degrees a second.
        Assert.Equal(6f, Signed(camera.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(30f, Signed(camera.Transform.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void TheStickHasADeadZoneAndACurveAndTheWindowHolds()
    {
        Assert.Equal(Vector2.Zero, DesktopLook.Shaped(new Vector2(0.1f, 0.05f)));
        Assert.Equal(1f, DesktopLook.Shaped(new Vector2(1f, 0f)).X, 4);
        // Half travel: (0.35 / 0.85) squared.
        Assert.Equal(0.1696f, DesktopLook.Shaped(new Vector2(0.5f, 0f)).X, 3);

        (World world, GameObject camera, _) = Rig(AimMode.DragToTurn);
        for (int i = 0; i < 120; i++)
        {
            world.Input.SetAxis(PlayControls.PadRightX, -1f);
            world.Input.SetAxis(PlayControls.PadRightY, -1f);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
        }
        Assert.Equal(TouchLook.MinimumYaw, Signed(camera.Transform.LocalEulerAngles.Y), 3);
        Assert.Equal(TouchLook.MaximumPitch, Signed(camera.Transform.LocalEulerAngles.X), 3);
    }

    /// <summary>Off with the touch look: mouse motion during the wave-end drop and the auto-shooter does not turn the view.</summary>
    [Theory]
    [InlineData("drop")]
    [InlineData("auto-shooter")]
    public void MouseMotionDuringTheDropAndTheAutoShooterDoesNotTurnTheView(string moment)
    {
        World world = CombatScene.Started();
        world.Settings.SetInt(PlayerSettings.AimModeKey, (int)AimMode.MouseLook);
        GameObject camera = CombatScene.Camera(world);
        if (moment == "drop")
        {
            var zone = world.Find("CandyZone")!.GetComponent<Heapguard.Candies.CandyZone>()!;
            zone.StartSequence(zone.Elevate());
        }
        else camera.GetComponent<AutoShooter>()!.StartAutoShooter();
        world.Step(Frames.Sixtieth);
        Assert.False(camera.GetComponent<TouchLook>()!.Enabled);

        var plain = new List<Quaternion>();
        for (int i = 0; i < 30; i++)
        {
            Quaternion before = camera.Transform.Rotation;
            world.Input.SetAxis(PlayControls.MouseX, 20f);
            world.Input.SetAxis(PlayControls.MouseY, 20f);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
            plain.Add(before);
        }
        Assert.True(world.Input.CursorLocked);
        Assert.False(camera.GetComponent<TouchLook>()!.Enabled);
        // The turn-back and the auto-shooter turn the camera by themselves; a mouse turn would be 20 degrees a frame.
        for (int i = 1; i < plain.Count; i++)
            Assert.True(MathX.Angle(plain[i - 1], plain[i]) < 3f, $"frame {i} turned {MathX.Angle(plain[i - 1], plain[i])} degrees");
    }
}
