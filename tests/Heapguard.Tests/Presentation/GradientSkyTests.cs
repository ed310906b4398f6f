/*
 * Checks the sky behind the arena: a second camera, one depth step below the main one, that sees
 * only a coloured plane on a layer of its own, and the choice of that plane's colours. Some tests
 * use the real game scene, others the hand-built camera object from Fixture. The current colour
 * pair is held in static members of GradientBackgroundColors, and the tests compare it with what
 * the plane's mesh and the sky camera hold after a step. Static state outlives a world, so Fixture
 * resets it before it builds one.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class GradientSkyTests
{
    /// <summary>
    /// The pair expected at index 2, written out here so that a change to the colour arrays is
    /// noticed.
    /// </summary>
    private static readonly Color PairTwoTop = Color.FromBytes(255, 255, 200, 255);
    private static readonly Color PairTwoBottom = Color.FromBytes(255, 200, 255, 255);

    /// <summary>A camera object with both sky behaviours, in a world that never loaded a scene.</summary>
    private static (World World, GameObject Camera, GradientBackground Sky) Fixture(int layer = 7, bool withCamera = true)
    {
        GameState.ResetAll();
        var world = new World(new WorldOptions { Seed = 3 });
        // Both are filled in by the template's builder, which Instantiate runs before it returns.
        GameObject obj = null!;
        GradientBackground sky = null!;
        // Cloned from a template so the scene values are set before the creation hook runs.
        world.Instantiate(new Template("Sky", w =>
        {
            obj = new GameObject(w, "Main Camera");
            // -1 sets all 32 layer bits, so a test can tell exactly which one the sky takes away.
            if (withCamera) obj.AddComponent<Camera>().CullingMask = -1;
            sky = obj.AddComponent<GradientBackground>();
            sky.shader = Shading.VertexColor;
            sky.gradientLayer = layer;
            obj.AddComponent<GradientBackgroundColors>();
            return obj;
        }));
        return (world, obj, sky);
    }

    /// <summary>
    /// Four vertex colours, in the order top, top, bottom, bottom.
    /// </summary>
    private static Color[] PlaneColours(World world) => world.Find("Gradient Plane")!.GetComponent<MeshFilter>()!.Mesh!.Colors;

    /// <summary>What the sky camera clears to: it shows in the sliver the plane leaves at the top of the view.</summary>
    private static Color SkyClear(World world) => world.Find("Gradient Cam")!.GetComponent<Camera>()!.BackgroundColor;

    [Fact]
    public void GameSceneBuildsTheSkyCameraAndPlaneOnTheirOwnLayer()
    {
        World world = GameWorld.InGameScene();
        world.Step(Frames.Sixtieth);
        Camera main = world.Find("Main Camera")!.GetComponent<Camera>()!;
        Camera sky = world.Find("Gradient Cam")!.GetComponent<Camera>()!;
        GameObject plane = world.Find("Gradient Plane")!;
        // The main camera draws over the sky, so it may clear depth only; clearing colour too
        // would wipe out the gradient.
        Assert.Equal(CameraClearFlags.DepthOnly, main.ClearFlags);
        // The two masks are complements: 1 << 7 is 128, which the main camera lacks and the sky
        // camera has as its only bit.
        Assert.Equal(~(1 << 7), main.CullingMask);
        Assert.Equal(main.Depth - 1f, sky.Depth);
        Assert.Equal(1 << 7, sky.CullingMask);
        Assert.Equal(7, plane.Layer);
        Mesh mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(mesh.Dynamic);
        // Two triangles sharing the edge between vertices 1 and 2 make up the rectangle; 0 and 1
        // are its top corners, 2 and 3 its bottom ones.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, mesh.Triangles);
        Assert.Equal(Shading.VertexColor, plane.GetComponent<MeshRenderer>()!.SharedMaterial!.Shading);
        Color[] colours = mesh.Colors;
        Assert.Equal(GradientBackgroundColors.GradientTopColor, colours[0]);
        Assert.Equal(GradientBackgroundColors.GradientBottomColor, colours[3]);
    }

    /// <summary>
    /// Several seeds, because a single one could miss zero by luck.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void InTheGameSceneTheFirstPickIsNeverZeroAndNoPickRepeatsTheLast(int seed)
    {
        World world = GameWorld.InGameScene(seed);
        world.Step(Frames.Sixtieth);
        var colours = world.Find("Main Camera")!.GetComponent<GradientBackgroundColors>()!;
        Assert.NotEqual(0, colours.RandomNumber);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Kept before the call, since PickRandomColor overwrites RandomNumber.
            int last = colours.RandomNumber;
            colours.PickRandomColor();
            Assert.NotEqual(last, colours.RandomNumber);
            Assert.Equal(colours.ColorArray1[colours.RandomNumber], GradientBackgroundColors.GradientTopColor);
            Assert.Equal(colours.ColorArray2[colours.RandomNumber], GradientBackgroundColors.GradientBottomColor);
            seen.Add(colours.RandomNumber);
        }
        // In 200 picks each of the six indices is all but certain to come up, and the fixed seeds
        // make the outcome the same on every run. A seventh index would fail here too.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void OutsideTheGameSceneEveryPickIsPairTwo()
    {
        (World world, GameObject camera, _) = Fixture();
        world.Step(Frames.Sixtieth);
        var colours = camera.GetComponent<GradientBackgroundColors>()!;
        for (int i = 0; i < 5; i++)
        {
            // The first pass sees the pick made without any call from the test. The rule against
            // repeats does not hold here: the index stays at 2 however often a pick is made.
            Assert.Equal(2, colours.RandomNumber);
            Assert.Equal(PairTwoTop, GradientBackgroundColors.GradientTopColor);
            Assert.Equal(PairTwoBottom, GradientBackgroundColors.GradientBottomColor);
            colours.PickRandomColor();
        }
        Assert.Equal(new[] { PairTwoTop, PairTwoTop, PairTwoBottom, PairTwoBottom }, PlaneColours(world));
    }

    [Fact]
    public void AlarmAndGameOverPaintBlackOverRedAndTheStoredPairComesBackNextFrame()
    {
        (World world, GameObject camera, _) = Fixture();
        world.Step(Frames.Sixtieth);
        Assert.Equal(GradientBackgroundColors.GradientTopColor, SkyClear(world));
        // In vertex order: black at the top, red at the bottom.
        Color[] alarm = { Color.Black, Color.Black, Color.Red, Color.Red };

        GradientBackgroundColors.BlackSky = true;
        world.Step(Frames.Sixtieth);
        Assert.Equal(alarm, PlaneColours(world));
        Assert.Equal(Color.Black, SkyClear(world));
        // A pick made during the alarm does not reach the plane, which is still black over red
        // after the next step.
        camera.GetComponent<GradientBackgroundColors>()!.PickRandomColor();
        world.Step(Frames.Sixtieth);
        Assert.Equal(alarm, PlaneColours(world));

        // The flags are swapped between two frames, so this step shows that the game over paints
        // the alarm colours by itself.
        GradientBackgroundColors.BlackSky = false;
        ScoreScript.GameOver = true;
        world.Step(Frames.Sixtieth);
        Assert.Equal(alarm, PlaneColours(world));

        ScoreScript.GameOver = false;
        world.Step(Frames.Sixtieth);
        // The alarm colours went to the plane and the sky camera but not into the static pair, so
        // one step with both flags off is enough to bring the pair back.
        Color top = GradientBackgroundColors.GradientTopColor, bottom = GradientBackgroundColors.GradientBottomColor;
        Assert.Equal(new[] { top, top, bottom, bottom }, PlaneColours(world));
        Assert.Equal(top, SkyClear(world));
    }

    /// <summary>
    /// A layer is one bit of a 32-bit mask, so 40 becomes 31 and -3 becomes 0. Without the clamp 1
    /// &lt;&lt; 40 would equal 1 &lt;&lt; 8, since C# takes the shift count modulo 32, and the
    /// wrong layer would be hidden.
    /// </summary>
    [Theory]
    [InlineData(40, 31)]
    [InlineData(-3, 0)]
    [InlineData(12, 12)]
    public void LayerIsClampedAndOnlyItsBitLeavesTheMainCamerasMask(int layer, int expected)
    {
        (World world, GameObject camera, GradientBackground sky) = Fixture(layer);
        // No frame has been stepped yet: the clamp, the masks and the plane are all done while the
        // object is created.
        Assert.Equal(expected, sky.gradientLayer);
        Assert.Equal(~(1 << expected), camera.GetComponent<Camera>()!.CullingMask);
        Assert.Equal(1 << expected, world.Find("Gradient Cam")!.GetComponent<Camera>()!.CullingMask);
        Assert.Equal(expected, world.Find("Gradient Plane")!.Layer);
    }

    [Fact]
    public void WithoutACameraItLogsOnceAndBuildsNothing()
    {
        (World world, _, _) = Fixture(withCamera: false);
        // With three frames stepped, an error logged on every frame would appear three times and
        // fail the check for a single line.
        Frames.Step(world, 3);
        Assert.Single(world.Log.Lines, l => l == "ERROR Must attach GradientBackground script to the camera");
        Assert.Null(world.Find("Gradient Cam"));
        Assert.Null(world.Find("Gradient Plane"));
        Assert.Empty(world.Rendering.Cameras);
    }
}
