/*
 * Checks the camera's opening pose in the built game scene, then MouseLook and CustomCursor on
 * single objects in bare worlds. The bare-world tests set the input first, step one frame and
 * compare the resulting rotation or draw call. MouseLook adds up its axis input over frames, so
 * the order and number of steps decide the expected angles.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Weapons;

namespace Heapguard.Tests.Weapons;

[Collection(GameCollection.Name)]
public class CameraRigTests
{
    [Fact]
    public void GameSceneOpensWithTheCameraInItsPublishedStartPose()
    {
        World world = GameWorld.InGameScene();
        GameObject camera = world.Find("Main Camera")!;
        Assert.Equal("MainCamera", camera.Tag);
        Assert.Equal(new Vector3(0f, 30f, -30f), camera.Transform.Position);
        Assert.Equal(new Vector3(15f, 0f, 0f), camera.Transform.EulerAngles);
        // The static start pose must agree with the camera's own transform, since the
        // auto-shooter's start brings the view back to it.
        Assert.Equal(new Vector3(0f, 30f, -30f), CameraScript.MyCameraStartPosition);
        Assert.Equal(new Vector3(15f, 0f, 0f), CameraScript.MyCameraStartRotation);
        Assert.False(CameraScript.RotateTowardsStartRotation);
        Assert.False(camera.GetComponent<MouseLook>()!.Enabled);
        Assert.Equal(60f, camera.GetComponent<Camera>()!.FieldOfView);
    }

    /// <summary>
    /// One full turn is added or taken off first: -400 becomes -40 and is held at -30, while 370
    /// becomes 10 and passes. An angle already within a turn, such as 50, is only clamped.
    /// </summary>
    [Theory]
    [InlineData(-400f, -30f, 30f, -30f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(20f, -30f, 30f, 20f)]
    [InlineData(50f, -30f, 30f, 30f)]
    public void ClampAngleFoldsOneTurnThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MouseLook.ClampAngle(angle, min, max), 4);

    [Fact]
    public void MouseLookTurnsFromItsOriginalRotationAndStartsOverWhenReEnabled()
    {
        GameState.ResetAll();
        var world = new World(new WorldOptions { Seed = 1 });
        var camera = new GameObject(world, "Camera");
        camera.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        MouseLook look = camera.AddComponent<MouseLook>();
        Assert.Equal(10f, look.sensitivityX);
        world.Input.SetAxis("Mouse X", 1f);
        world.Step(Frames.Sixtieth);
        Assert.True(world.Input.CursorLocked);
        Assert.Equal(10f, look.rotationX);
        // The yaw is applied first and the 15 degree tilt after it, so the view turns about its
        // own tilted up axis. Swapping the factors would turn it about the world's.
        Quaternion expected = Euler.ToQuaternion(15f, 0f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathX.Deg2Rad);
        Assert.True(MathX.Angle(expected, camera.Transform.LocalRotation) < 1e-3f);

        for (int i = 0; i < 5; i++)
        {
            world.Input.SetAxis("Mouse X", 1f);
            world.Input.SetAxis("Mouse Y", 1f);
            world.Step(Frames.Sixtieth);
        }
        // Six frames of 10 would sum to 60, but the horizontal angle is held at 30.
        Assert.Equal(30f, look.rotationX);
        Assert.Equal(25f, look.rotationY);

        look.Enabled = false;
        // Enabling again clears both sums at once, before any frame runs.
        look.Enabled = true;
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(0f, look.rotationY);
        // Drops the mouse motion left over from the loop. Otherwise the next frame would turn the
        // view again and hide whether it returned to its original rotation.
        world.Input.EndFrame();
        world.Step(Frames.Sixtieth);
        Assert.True(MathX.Angle(Euler.ToQuaternion(15f, 0f, 0f), camera.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void CustomCursorHidesThePointerAndDrawsCentredOnItInGuiPixels()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "Cursor");
        CustomCursor cursor = obj.AddComponent<CustomCursor>();
        cursor.yourCursor = new Texture2D("Cursor", 16, 16);
        cursor.cursorSizeX = 17;
        // GUI (100, 50) from the top-left is (100, 910) from the bottom-left of a 960-pixel screen.
        world.Input.MousePosition = new Vector2(100f, 910f);
        world.Step(Frames.Sixtieth);
        Assert.False(world.Input.CursorVisible);
        GuiDraw draw = Assert.Single(world.Gui.Draws);
        // Half of the odd width 17 is rounded down to 8, giving 100 - 8 = 92; half of the height
        // 16 gives 50 - 8 = 42.
        Assert.Equal(new GuiDraw(92f, 42f, 17f, 16f, cursor.yourCursor), draw);
    }
}
