/*
 * Tests that a pooled template hands a destroyed clone out again in its built state, and refuses
 * to when the clone's hierarchy has changed. Shot registers the template; the tests then clone,
 * alter, destroy and step before cloning again, because a destroyed object is only released during
 * the step. Object identity shows whether a clone was reused.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;

namespace Heapguard.Tests.Engine;

/// <summary>A pooled template's destroyed clones come back from the next clone call exactly as a fresh build would be.</summary>
public class TemplatePoolTests
{
    /// <summary>
    /// Its fields show whether reuse restores script state: both counts must start again from zero
    /// and Label from its initial value.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Created;
        public int Hits;
        public string Label = "built";
        protected override void OnCreate() => Created++;
        protected override void OnFrameTick() => Hits++;
    }

    /// <summary>
    /// One material serves all clones, so a colour change leaking into it would show up in later
    /// ones.
    /// </summary>
    private static readonly Material Shared = new("Shared", Color.White);

    /// <summary>
    /// Registers a cube with a child "Tip" at local (0, 1, 0); the pooled flag is what makes its
    /// clones reusable.
    /// </summary>
    private static Template Shot(World world) => world.Templates.Register("Shot", w =>
    {
        var root = new GameObject(w, "Shot") { Tag = "Shot" };
        root.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        root.AddComponent<MeshRenderer>().SharedMaterial = Shared;
        var child = new GameObject(w, "Tip");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<Counter>();
        return root;
    }, pooled: true);

    [Fact]
    public void AReusedCloneIsTheBuiltOneAgainWithFreshHooksAndState()
    {
        var world = new World();
        Template shot = Shot(world);
        GameObject first = world.Instantiate(shot, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Counter counter = first.GetComponent<Counter>()!;
        world.Step(0.02f);
        counter.Label = "changed";
        first.Name = "Renamed";
        first.Transform.GetChild(0).LocalPosition = new Vector3(9f, 9f, 9f);
        // Material gives this renderer a colour of its own, unlike SharedMaterial; Shared is still
        // white below.
        first.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        world.Destroy(first);
        world.Step(0.02f);
        Assert.True(first.IsDestroyed);
        Assert.Null(world.FindWithTag("Shot"));

        // Made after the first clone but before its reuse, so the tag search below can tell
        // whether the reused clone kept its old place or joined at the end.
        var other = new GameObject(world, "Other") { Tag = "Shot" };
        GameObject again = world.Instantiate(shot, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Shot", again.Name);
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), again.Transform.GetChild(0).LocalPosition);
        // The count was 1 already. Reading 1 again means that the field was reset to 0 and the
        // creation hook then ran once more.
        Assert.Equal(1, counter.Created);
        Assert.Equal(0, counter.Hits);
        Assert.Equal("built", counter.Label);
        Assert.Equal(Color.White, again.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(Color.White, Shared.Color);
        // It joins the lists after everything made before it, as a fresh clone would.
        Assert.Equal(new[] { other, again }, world.FindGameObjectsWithTag("Shot"));
        Assert.Same(again.GetComponent<MeshRenderer>(), world.Rendering.Renderers[^1]);
        world.Step(0.02f);
        Assert.Equal(1, counter.Hits);
    }

    [Fact]
    public void ACloneWhoseHierarchyChangedIsNotReused()
    {
        var world = new World();
        Template shot = Shot(world);
        GameObject first = world.Instantiate(shot);
        // An added child makes the hierarchy differ from the built one, so the clone must not
        // return.
        new GameObject(world, "Stuck").Transform.SetParent(first.Transform);
        world.Destroy(first);
        world.Step(0.02f);
        GameObject second = world.Instantiate(shot);
        Assert.NotSame(first, second);

        // The opposite case: the clone loses its built child a frame before it is destroyed
        // itself.
        world.Destroy(second.Transform.GetChild(0).GameObject);
        world.Step(0.02f);
        world.Destroy(second);
        world.Step(0.02f);
        Assert.NotSame(second, world.Instantiate(shot));
    }
}
