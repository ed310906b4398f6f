/*
 * Checks the two arrows that point at attackers standing outside the view. Most tests use a small
 * world in which the fixture wires camera, arrows and checker together; the last repeats the
 * behaviour in the real game scene. An attacker is placed or moved, time runs past the next
 * once-a-second check, and then the static flags and the arrows' active state are compared. The
 * flags are shared by all worlds, so they are reset before a fixture builds its own.
 */
using Heapguard.Content.Kit;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class OffScreenArrowsTests
{
    /// <summary>A camera at the origin looking along +z, the two arrows and the checker; one frame run.</summary>
    private sealed class Fixture
    {
        public readonly World World = new(new WorldOptions { Seed = 1 });
        public readonly Camera Camera;
        public readonly GameObject Left, Right;
        public readonly OffScreenArrows Arrows;

        public Fixture()
        {
            // The arrow flags are static and outlive a world; without a reset one test's flags
            // could reach the next.
            GameState.ResetAll();
            Camera = new GameObject(World, "Main Camera").AddComponent<Camera>();
            Left = new GameObject(World, "OffScreenArrowLeft");
            Right = new GameObject(World, "OffScreenArrowRight");
            Arrows = new GameObject(World, "OffScreenArrows").AddComponent<OffScreenArrows>();
            Arrows.MyCamera = Camera;
            Arrows.OffScreenArrowLeft = Left;
            Arrows.OffScreenArrowRight = Right;
            // Camera and arrows must be assigned before this step, the first frame the checker
            // runs in.
            World.Step(Frames.Sixtieth);
        }

        /// <summary>
        /// Measured at depth 30 and worked out on every read, so the value follows the camera when
        /// a test moves it.
        /// </summary>
        public float LeftEdgeX => Camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, 30f)).X;
        public float RightEdgeX => Camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 30f)).X;

        /// <summary>
        /// The tag doubles as the object's name, and the cube stands at height 0.
        /// </summary>
        public GameObject Attacker(float x, float z, string tag = "Attacker")
        {
            GameObject attacker = Build.Shape(World, tag, Meshes.Cube, new Material("Body", Color.White), null,
                new Vector3(x, 0f, z), Vector3.One);
            attacker.Tag = tag;
            return attacker;
        }

        /// <summary>Runs up to and through the next once-a-second check.</summary>
        public void NextCheck() => Frames.Seconds(World, 1f);
    }

    /// <summary>
    /// Rows with offset 0 at an edge stand exactly on it and expect no flag, so the comparison is
    /// strict. The last two rows keep the same x beyond the edge but are seen, and being seen alone
    /// must keep the flag down.
    /// </summary>
    public static TheoryData<int, float, bool, bool, bool> Placements => new()
    {
        // edge (-1 left, 0 centre, +1 right), offset from it, seen by the camera, left flag, right flag
        { -1, -5f, false, true, false },
        { +1, +5f, false, false, true },
        { -1, 0f, false, false, false },
        { +1, 0f, false, false, false },
        { 0, 0f, false, false, false },
        { -1, -5f, true, false, false },
        { +1, +5f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void FlagsFollowWhereUnseenAttackersStand(int edge, float offset, bool seen, bool left, bool right)
    {
        var f = new Fixture();
        // For edge -1 and offset -5 this is five units left of the left edge; edge 0 gives the
        // centre, x = 0.
        float x = (edge < 0 ? f.LeftEdgeX : edge > 0 ? f.RightEdgeX : 0f) + offset;
        // Behind the camera nothing is seen; far ahead the view is wide enough to hold x.
        GameObject attacker = f.Attacker(x, seen ? 200f : -50f, edge > 0 ? "Attacker3" : "Attacker4");
        f.NextCheck();

        Assert.Equal(seen, attacker.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.Equal(left, OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.Equal(right, OffScreenArrows.ShowOffScreenArrowRight);
        Assert.Equal(left, f.Left.ActiveSelf);
        Assert.Equal(right, f.Right.ActiveSelf);
    }

    [Fact]
    public void AnAttackerPlacedInViewJustBeforeACheckIsSeenAndFlashesNoArrow()
    {
        var f = new Fixture();
        // With the fixture's own frame about 0.987 seconds have passed, so the attacker appears
        // just before the check at one second, and the 0.1 seconds that follow carry the world
        // over it.
        Frames.Seconds(f.World, 0.97f);
        // In view far ahead, yet left of where the view's edge is at the reference distance.
        GameObject attacker = f.Attacker(f.LeftEdgeX - 20f, 200f);
        Frames.Seconds(f.World, 0.1f);

        Assert.True(attacker.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.False(f.Left.ActiveSelf);
    }

    [Fact]
    public void UnseenAttackersOnBothSidesShowBothArrows()
    {
        var f = new Fixture();
        // Both stand behind the camera, one on each side, so neither can be seen and each raises
        // its own flag.
        f.Attacker(-40f, -50f, "Attacker2");
        f.Attacker(40f, -50f);
        f.NextCheck();
        Assert.True(f.Left.ActiveSelf);
        Assert.True(f.Right.ActiveSelf);
    }

    [Fact]
    public void ArrowsFollowTheFlagsAtEachCheckEvenWithNoAttackers()
    {
        var f = new Fixture();
        OffScreenArrows.ShowOffScreenArrowLeft = true;
        // One frame is too short to reach a check, so the raised flag has not yet switched the
        // arrow on.
        f.World.Step(Frames.Sixtieth);
        Assert.False(f.Left.ActiveSelf);

        f.NextCheck();
        // With no attacker to judge, the check leaves the flag as it was set and only copies it to
        // the arrow.
        Assert.True(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.True(f.Left.ActiveSelf);
        Assert.False(f.Right.ActiveSelf);

        OffScreenArrows.ShowOffScreenArrowLeft = false;
        OffScreenArrows.ShowOffScreenArrowRight = true;
        f.NextCheck();
        Assert.False(f.Left.ActiveSelf);
        Assert.True(f.Right.ActiveSelf);
    }

    [Fact]
    public void TheViewEdgesAreWorkedOutAgainAfterTheCameraMoves()
    {
        var f = new Fixture();
        // At x = 50 the attacker is right of the camera's first position but left of the view once
        // the camera stands at x = 100. Edges kept from the start would raise the wrong flag.
        f.Attacker(50f, -50f);
        f.Camera.Transform.Position = new Vector3(100f, 0f, 0f);
        f.NextCheck();
        // The 3 is the number of decimals compared.
        Assert.Equal(f.LeftEdgeX, f.Arrows.MiddleLeftSide.X, 3);
        Assert.True(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.False(OffScreenArrows.ShowOffScreenArrowRight);
    }

    [Fact]
    public void GameSceneArrowPointsAtAnAttackerBeyondTheLeftEdgeUntilItComesIntoView()
    {
        World world = GameWorld.InGameScene();
        world.Ui.FindButton("StartButton")!.Click();
        world.Step(Frames.Sixtieth);
        // Looked up with inactive objects included, because an arrow is switched off while its
        // flag is down.
        GameObject left = world.FindIncludingInactive("OffScreenArrowLeft")!;
        GameObject right = world.FindIncludingInactive("OffScreenArrowRight")!;
        GameObject attacker = world.Instantiate(world.Templates.Load("Attacker"), new Vector3(-140f, 0f, 140f), Quaternion.Identity);

        Frames.Seconds(world, 1f);
        Assert.True(left.ActiveSelf);
        Assert.False(right.ActiveSelf);

        // Same depth, but on the centre line: the next check must lower the flag and hide the
        // arrow.
        attacker.Transform.Position = new Vector3(0f, 0f, 140f);
        Frames.Seconds(world, 1f);
        Assert.False(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.False(left.ActiveSelf);
    }
}
