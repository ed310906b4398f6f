using Heapguard.Platform.Core;
using Heapguard.Platform.Physics;

namespace Heapguard.Tests.Engine;

/// <summary>
/// The step files colliders in a grid over the ground and rays test a bounding sphere first; neither
/// may ever lose a contact or a hit that a test of every shape would find.
/// </summary>
public class PhysicsSceneTests
{
    private static Rigidbody Ball(World world, Vector3 at, Vector3 velocity)
    {
        var obj = new GameObject(world, "Ball");
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    private static BoxCollider Box(World world, Vector3 at, Vector3 size, Quaternion rotation = default)
    {
        var obj = new GameObject(world, "Box");
        obj.Transform.Position = at;
        if (rotation != default) obj.Transform.Rotation = rotation;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Theory]
    [InlineData(0f, 0f)]          // inside the grid, next to a cell edge
    [InlineData(15.9f, -16.1f)]   // across cell edges
    [InlineData(5000f, -7000f)]   // far outside the grid, where cells clamp to its edge
    public void AMovingBallStopsAtWallsNearAndFar(float x, float z)
    {
        var world = new World();
        Rigidbody ball = Ball(world, new Vector3(x, 0f, z), new Vector3(25f, 0f, 0f));
        Box(world, new Vector3(x + 3f, 0f, z), new Vector3(1f, 4f, 4f));
        for (int i = 0; i < 25; i++) world.Step(0.02f);
        Assert.InRange(ball.Transform.Position.X, x, x + 2f + 1e-3f);
        Assert.True(ball.Velocity.X <= 1e-4f);
    }

    [Fact]
    public void AHugeFloorAndAPushedNeighbourBothCount()
    {
        var world = new World();
        Box(world, new Vector3(0f, -1f, 0f), new Vector3(4000f, 2f, 4000f));
        Rigidbody falling = Ball(world, new Vector3(300f, 0.2f, 300f), Vector3.Zero);
        falling.UseGravity = true;
        // Two overlapping dynamic balls share each push, each moving the other.
        Rigidbody left = Ball(world, new Vector3(-0.3f, 0.5f, 15.8f), Vector3.Zero);
        Rigidbody right = Ball(world, new Vector3(0.3f, 0.5f, 16.2f), Vector3.Zero);
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        Assert.InRange(falling.Transform.Position.Y, 0.49f, 0.51f);
        Assert.True(Vector3.Distance(left.Transform.Position, right.Transform.Position) >= 1f - 1e-3f);
    }

    [Fact]
    public void RaysThatGrazeATurnedBoxOrComeWithALongDirectionStillHit()
    {
        var world = new World();
        BoxCollider box = Box(world, new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        float corner = MathF.Sqrt(2f) - 1e-4f;
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(corner, 0f, 0f), Vector3.UnitZ), out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(MathF.Sqrt(2f) + 1e-2f, 0f, 0f), Vector3.UnitZ), out _));
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0f, 0f, 10f)), out hit));
        Assert.True(box.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out float distance));
        Assert.Equal(distance, world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit) ? hit.Distance : -1f);
    }
}
