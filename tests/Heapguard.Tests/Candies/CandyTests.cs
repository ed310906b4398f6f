/*
 * Follows a single ball through start-up, its run outwards, the freeze at 10 units from the field
 * centre or after ten seconds, and the bounce while CandyZone.CandyJump is set. BareWorld resets
 * the game's static state and registers the templates, DropBall adds a ball and runs its first
 * frame, and Pen walls it in when it must not reach the radius. The last test uses the full game
 * scene instead, to compare the headings of a whole heap.
 */
using Heapguard.Candies;
using Heapguard.Content;
using Heapguard.Platform.Core;
using Heapguard.Platform.Physics;
using Heapguard.Platform.Rendering;

namespace Heapguard.Tests.Candies;

/// <summary>One ball at a time, dropped at the field centre of a bare world with the game's templates.</summary>
[Collection(GameCollection.Name)]
public class CandyTests
{
    private static readonly Vector3 DropPoint = new(0f, 1.5f, 30f);
    /// <summary>
    /// The centre lies 1.5 below the drop point, so distances to it include the ball's height: at
    /// 10 units the ball is about 9.89 out along the ground.
    /// </summary>
    private static readonly Vector3 FieldCentre = new(0f, 0f, 30f);

    private static World BareWorld()
    {
        // Static state outlives a World, so it is reset before a new one is built.
        GameState.ResetAll();
        var world = new World(new WorldOptions { Seed = 11 });
        TemplateLibrary.Register(world.Templates);
        return world;
    }

    /// <summary>
    /// The returned ball has already lived one frame, so its start-up work is done; a test that
    /// must act before that instantiates the ball itself.
    /// </summary>
    private static GameObject DropBall(World world, Quaternion rotation)
    {
        GameObject ball = world.Instantiate(world.Templates.Load("Candy"), DropPoint, rotation);
        world.Step(Frames.Sixtieth);
        return ball;
    }

    /// <summary>Four static walls around the drop point, 3 units out, so a ball can never reach the radius.</summary>
    private static void Pen(World world)
    {
        // Each wall is 3 thick and centred 4.5 out, so its inner face stands at 4.5 - 1.5 = 3. The
        // 12-unit lengths overlap at the corners and leave no gap.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(4.5f, 1.5f, 30f), new Vector3(3f, 6f, 12f)),
            (new Vector3(-4.5f, 1.5f, 30f), new Vector3(3f, 6f, 12f)),
            (new Vector3(0f, 1.5f, 34.5f), new Vector3(12f, 6f, 3f)),
            (new Vector3(0f, 1.5f, 25.5f), new Vector3(12f, 6f, 3f)),
        })
        {
            var wall = new GameObject(world, "Wall");
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    [Fact]
    public void StartUpGivesOwnMaterialCopyInATableColourAndRestHeight()
    {
        World world = BareWorld();
        GameObject ball = DropBall(world, Quaternion.Identity);
        Candy candy = ball.GetComponent<Candy>()!;
        Material material = ball.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal("CandyMaterial2D", material.Name);
        Assert.NotSame(candy.CandyMaterial2D, material);
        // The source material stays white only if the colour went to the ball's copy; painting a
        // shared one would tint other balls too.
        Assert.Equal(Heapguard.Platform.Mathematics.Color.White, candy.CandyMaterial2D.Color);
        Assert.Contains(material.Color, candy.ColorArray);
        Assert.True(candy.MoveForward);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void BallFreezesInTheFrameItLeavesTheRadius()
    {
        World world = BareWorld();
        GameObject ball = DropBall(world, Quaternion.Identity);
        var body = ball.GetComponent<Rigidbody>()!;
        // The ball must be free at the start of each frame inside the radius and kinematic right
        // after the first step that ends outside it. The loop has no limit of its own, so it
        // relies on the ball getting out or freezing.
        while (Vector3.Distance(ball.Transform.Position, FieldCentre) < 10f)
        {
            Assert.False(body.IsKinematic);
            world.Step(Frames.Sixtieth);
        }
        Assert.True(body.IsKinematic);
        // Leaving the radius stops the body but leaves this flag set, unlike the timeout case,
        // where it is cleared.
        Assert.True(ball.GetComponent<Candy>()!.MoveForward);
        Vector3 frozen = ball.Transform.Position;
        Frames.Seconds(world, 1f);
        Assert.Equal(frozen, ball.Transform.Position);
    }

    [Fact]
    public void BallPushedOutOfTheRadiusBeforeItsFirstFrameNeverMovesForward()
    {
        World world = BareWorld();
        GameObject ball = world.Instantiate(world.Templates.Load("Candy"), DropPoint, Quaternion.Identity);
        // Moved 12 units out before any step, so the very first frame finds the ball beyond the
        // radius.
        ball.Transform.Position = new Vector3(12f, 1.5f, 30f);
        world.Step(Frames.Sixtieth);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Vector3 frozen = ball.Transform.Position;
        Frames.Seconds(world, 0.5f);
        Assert.Equal(frozen, ball.Transform.Position);
    }

    [Fact]
    public void BallWhoseTenSecondsRunOutInsideTheRadiusFreezesWhereItIs()
    {
        World world = BareWorld();
        Pen(world);
        GameObject ball = DropBall(world, Quaternion.Identity);
        // With DropBall's frame about 9.92 s have passed here, and about 10.07 s after the next
        // wait, so the two checks bracket the ten-second limit.
        Frames.Seconds(world, 9.9f);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Frames.Seconds(world, 0.15f);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(ball.GetComponent<Candy>()!.MoveForward);
        Vector3 frozen = ball.Transform.Position;
        Assert.True(Vector3.Distance(frozen, FieldCentre) < 10f);
        Frames.Seconds(world, 1f);
        Assert.Equal(frozen, ball.Transform.Position);
    }

    [Fact]
    public void JumpFlagBouncesBallsBetweenRestAndTopAndClearingDropsThemNextFrame()
    {
        World world = BareWorld();
        GameObject ball = DropBall(world, Quaternion.Identity);
        CandyZone.CandyJump = true;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frames.Sixtieth);
            float y = ball.Transform.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // Heights are sampled once per frame and can miss the exact turning points, hence ranges;
        // the small extra at the top allows for float rounding.
        Assert.InRange(low, 1.5f, 1.8f);
        Assert.InRange(high, 4.5f, 4.875f + 1e-4f);
        CandyZone.CandyJump = false;
        world.Step(Frames.Sixtieth);
        // A single step puts the ball back at exactly 1.5, with no fall spread over several
        // frames.
        Assert.Equal(1.5f, ball.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void NoTwoBallsOfTheHeapScatterOnOneHeading(int seed)
    {
        World world = GameWorld.InGameScene(seed);
        // Long enough for all 25 balls to have dropped, which takes about 2.4 s.
        Frames.Seconds(world, 3f);

        GameObject[] balls = world.FindGameObjectsWithTag("Candy");
        Assert.Equal(25, balls.Length);
        for (int i = 0; i < balls.Length; i++)
            for (int j = i + 1; j < balls.Length; j++)
            {
                // Gives the shorter angle between two headings. Adding 540 keeps the dividend
                // positive, and taking 180 off the remainder wraps it to between -180 and 180. For
                // 359.9 and 0.1: 359.8 + 540 = 899.8, remainder 179.8, minus 180 is -0.2, so 0.2
                // apart, where plain subtraction would say 359.8.
                float apart = MathF.Abs((balls[i].Transform.EulerAngles.Y - balls[j].Transform.EulerAngles.Y + 540f) % 360f - 180f);
                Assert.True(apart >= 0.5f, $"balls {i} and {j} scatter {apart} degrees apart");
            }
    }
}
