/*
 * Pins down the Euler angle convention of transforms: the range in which angles read back, the
 * direction of positive pitch and yaw, and how a parent's turn combines with a child's local
 * angles. Each test writes angles through a transform and then reads angles, the forward vector or
 * the rotation from it.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Tests.Engine;

public class EulerReadBackTests
{
    /// <summary>Angles written to a transform read back in 0 to 360, the same rotation.</summary>
    [Theory]
    [InlineData(15f, 0f, 0f, 15f, 0f, 0f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(15f, 200f, 0f, 15f, 200f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    [InlineData(370f, 725f, 0f, 10f, 5f, 0f)]
    [InlineData(20f, 40f, 10f, 20f, 40f, 10f)]
    public void AnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var world = new World();
        var obj = new GameObject(world, "o");
        // Whole turns drop out and negatives wrap: -10 reads as 350, and 725 - 720 as 5.
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Vector3 read = obj.Transform.LocalEulerAngles;
        Assert.Equal(ex, read.X, 3);
        Assert.Equal(ey, read.Y, 3);
        Assert.Equal(ez, read.Z, 3);
    }

    [Fact]
    public void PositivePitchLooksDownAndPositiveYawTurnsRight()
    {
        var world = new World();
        var obj = new GameObject(world, "o");
        obj.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        // A pitch of 15 degrees gives a forward Y of -sin 15, about -0.259, just past the limit.
        Assert.True(obj.Transform.Forward.Y < -0.25f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Assert.Equal(1f, obj.Transform.Forward.X, 4);
    }

    [Fact]
    public void WorldAnglesUnderATurnedParentReadBackAsTheWorldRotation()
    {
        var world = new World();
        var parent = new GameObject(world, "p");
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject(world, "c");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        Vector3 read = child.Transform.EulerAngles;
        Assert.Equal(15f, read.X, 3);
        Assert.Equal(90f, read.Y, 3);
        // Comparing the whole rotation also covers roll, which the two angle checks above leave
        // out.
        Assert.True(MathX.Angle(child.Transform.Rotation, Euler.ToQuaternion(15f, 90f, 0f)) < 1e-3f);
    }
}
