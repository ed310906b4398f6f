/*
 * Checks how dragging a finger turns the view, and how TouchLook keeps pitch and yaw inside a
 * window. Most tests get a camera from Rig, set touches on the world's input, step the world and
 * compare the local angles. Angles read back in 0 to 360, so a turn of -0.5 degrees is expected as
 * 359.5. TouchLookOriginal is tested for turning without the window, and the last class feeds
 * extreme and non-finite drags through the same path.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Weapons;

namespace Heapguard.Tests.Weapons;

/// <summary>
/// The window spans -10 to 45 degrees of pitch and -30 to 30 of yaw, as the rows of the first
/// theory show.
/// </summary>
public class TouchLookTests
{
    private static (World World, GameObject Camera, TouchLook Look) Rig(Vector3 startAngles)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var camera = new GameObject(world, "Main Camera");
        TouchLook look = camera.AddComponent<TouchLook>();
        // The step comes before the angles are set. The other way round, the window would already
        // have turned a yaw of 200 into 330 before the test began.
        world.Step(Frames.Sixtieth);
        camera.Transform.LocalEulerAngles = startAngles;
        return (world, camera, look);
    }

    /// <summary>
    /// The position is the same for each finger built here, so the tests vary only id, phase and
    /// drag.
    /// </summary>
    private static Touch Finger(int id, TouchPhase phase, float dx = 0f, float dy = 0f) =>
        new(id, new Vector2(270f, 480f), new Vector2(dx, dy), phase);

    /// <summary>
    /// Compares the plain numbers to three decimals without wrapping, so an expected -30 has to be
    /// written as 330, and 360 would not match 0.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>Read-back lies in 0 to 360: the window folds it to -180..180 first, then clamps.</summary>
    [Theory]
    [InlineData(0f, 200f, 0f, 330f)]    // -160, clamped to -30
    [InlineData(0f, 180f, 0f, 30f)]     // 180 stays 180, clamped to 30
    [InlineData(350f, 0f, 350f, 0f)]    // -10 stays
    [InlineData(340f, 0f, 350f, 0f)]    // -20 becomes -10
    [InlineData(60f, 10f, 45f, 10f)]
    [InlineData(20f, 25f, 20f, 25f)]
    public void ViewWindowHoldsPitchAndYaw(float pitch, float yaw, float expectedPitch, float expectedYaw)
    {
        (World world, GameObject camera, _) = Rig(new Vector3(pitch, yaw, 0f));
        // No touch is set, so only the window acts in this step. A pitch of 340 folds to -20, is
        // clamped to -10 and reads back as 350.
        world.Step(Frames.Sixtieth);
        AssertAngles(new Vector3(expectedPitch, expectedYaw, 0f), camera.Transform.LocalEulerAngles);
    }

    /// <summary>At 60 frames a second the default sensitivity of 3 turns 0.05 degrees per pixel.</summary>
    [Theory]
    [InlineData(10f, 0f, false, false, 0f, 359.5f)] // right turns the view left
    [InlineData(0f, 10f, false, false, 359.5f, 0f)] // up tilts it up
    [InlineData(10f, 0f, true, true, 0f, 0.5f)]     // inverted: right turns right
    [InlineData(0f, 10f, true, true, 0.5f, 0f)]     // inverted: up tilts down
    public void DragOfTheFirstFingerTurnsTheView(float dx, float dy, bool invertX, bool invertY, float pitch, float yaw)
    {
        (World world, GameObject camera, TouchLook look) = Rig(Vector3.Zero);
        look.invertX = invertX;
        look.invertY = invertY;
        // 10 pixels times sensitivity 3 times 1/60 second is 0.5 degrees. The start at zero leaves
        // room for that on either side, so the window does not alter the result.
        world.Input.SetTouches(new[] { Finger(0, TouchPhase.Moved, dx, dy) });
        world.Step(Frames.Sixtieth);
        AssertAngles(new Vector3(pitch, yaw, 0f), camera.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Each set has a drag that must not count: the first finger is not in the Moved phase, or the
    /// movement belongs to the second. A first finger that rests or lifts does not hand the turn
    /// over to the next one.
    /// </summary>
    public static TheoryData<Touch[]> StillTouches => new()
    {
        new[] { Finger(0, TouchPhase.Began, 40f, 40f) },
        new[] { Finger(0, TouchPhase.Stationary, 40f, 40f) },
        new[] { Finger(0, TouchPhase.Stationary), Finger(1, TouchPhase.Moved, 40f, 40f) },
        new[] { Finger(0, TouchPhase.Ended, 40f, 40f), Finger(1, TouchPhase.Moved, 40f, 40f) },
    };

    [Theory]
    [MemberData(nameof(StillTouches))]
    public void OnlyAMovingFirstFingerTurnsButTheWindowStillHolds(Touch[] touches)
    {
        (World world, GameObject camera, _) = Rig(new Vector3(0f, 200f, 0f));
        world.Input.SetTouches(touches);
        world.Step(Frames.Sixtieth);
        // Yaw is clamped to 330 with or without a small turn, so the pitch is what tells: 40
        // pixels up would make it 358 instead of 0.
        AssertAngles(new Vector3(0f, 330f, 0f), camera.Transform.LocalEulerAngles);
    }

    [Fact]
    public void SecondFingerIsIgnoredWhenTheFirstMoves()
    {
        (World world, GameObject camera, _) = Rig(Vector3.Zero);
        // The second finger's 500 pixels would be worth 25 degrees, so any share of them would
        // stand out against the 0.5 of the first.
        world.Input.SetTouches(new[] { Finger(0, TouchPhase.Moved, 10f, 0f), Finger(1, TouchPhase.Moved, 500f, 500f) });
        world.Step(Frames.Sixtieth);
        AssertAngles(new Vector3(0f, 359.5f, 0f), camera.Transform.LocalEulerAngles);
    }

    [Fact]
    public void ZeroFrameTimeGivesNoTurn()
    {
        (World world, GameObject camera, _) = Rig(new Vector3(5f, 5f, 0f));
        world.Input.SetTouches(new[] { Finger(0, TouchPhase.Moved, 300f, 300f) });
        // The turn is scaled by frame time, so 300 pixels, worth 15 degrees at 1/60 second, come
        // to nothing. The start of 5 and 5 lies inside the window, which therefore changes nothing
        // either.
        world.Step(0f);
        AssertAngles(new Vector3(5f, 5f, 0f), camera.Transform.LocalEulerAngles);
    }

    [Fact]
    public void SwitchedOffItNeitherTurnsNorHoldsTheWindow()
    {
        (World world, GameObject camera, TouchLook look) = Rig(new Vector3(0f, 200f, 0f));
        // Yaw 200 lies outside the window on purpose: staying at 200 shows that neither the turn
        // nor the clamp ran during the three frames.
        look.Enabled = false;
        world.Input.SetTouches(new[] { Finger(0, TouchPhase.Moved, 50f, 0f) });
        Frames.Step(world, 3);
        AssertAngles(new Vector3(0f, 200f, 0f), camera.Transform.LocalEulerAngles);

        look.Enabled = true;
        // With the touches cleared, the move to 330 can come only from the window, which acts
        // again in the first step after switching on.
        world.Input.ClearTouches();
        world.Step(Frames.Sixtieth);
        AssertAngles(new Vector3(0f, 330f, 0f), camera.Transform.LocalEulerAngles);
    }

    [Fact]
    public void OriginalTurnsWithoutAWindowAtItsHigherSensitivity()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "Turner");
        obj.AddComponent<TouchLookOriginal>();
        world.Step(Frames.Sixtieth);
        // Set after the first step, as in Rig. A window would pull this yaw to 330.
        obj.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        world.Input.SetTouches(new[] { Finger(0, TouchPhase.Moved, -12f, 0f) });
        world.Step(Frames.Sixtieth);
        // 12 pixels to the left turn the view 1 degree to the right. At 1/60 second that is a
        // sensitivity of 5, against the 3 of TouchLook.
        AssertAngles(new Vector3(0f, 201f, 0f), obj.Transform.LocalEulerAngles);
    }
}

/// <summary>Whatever a device, a script or a replay puts into the input, the view's angles stay numbers.</summary>
public class TouchLookInputBoundaryTests
{
    /// <summary>
    /// 3.4e38 is just below the largest float, so multiplying it by 3 overflows to infinity. NaN is
    /// the harder case, as it fails ordinary comparisons and can slip through a clamp built on
    /// them.
    /// </summary>
    [Theory]
    [InlineData(3.4e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void AnAbsurdDragLeavesTheViewFinite(float delta)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var camera = new GameObject(world, "Main Camera");
        camera.AddComponent<TouchLook>();
        world.Step(Frames.Sixtieth);
        // Position and drag are both extreme, with opposite signs on the drag's two axes, and the
        // mouse axis gets the same value.
        world.Input.SetTouches(new[] { new Touch(0, new Vector2(delta, delta), new Vector2(delta, -delta), TouchPhase.Moved) });
        world.Input.SetAxis("Mouse X", delta);

        world.Step(Frames.Sixtieth);

        Vector3 angles = camera.Transform.LocalEulerAngles;
        Assert.True(float.IsFinite(angles.X) && float.IsFinite(angles.Y) && float.IsFinite(angles.Z), $"angles {angles}");
        // The touch is read back from the input to show that its values are bounded there, not
        // only in the view. InRange also rejects NaN, which sorts below every number in .NET.
        Touch seen = world.Input.GetTouch(0);
        Assert.InRange(seen.Position.X, 0f, world.Screen.Width);
        // The limit on the sideways drag is measured in screen heights, not widths.
        Assert.InRange(Math.Abs(seen.DeltaPosition.X), 0f, InputState.MaxScreensPerFrame * world.Screen.Height);
    }
}
