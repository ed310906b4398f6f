/*
 * Exercises the two ways a renderer reports being seen, the IsVisible flag and the became-visible
 * hook, in a world with one camera left at its starting place. Cubes sit 20 units ahead of the
 * camera or 20 behind it and are moved between World.Step calls. Both answers change only in a
 * step, so the checks made before a step matter as much as those made after it.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;

namespace Heapguard.Tests.Engine;

/// <summary>
/// The visibility pass looks only at renderers someone watches: those on an object with a
/// became-visible hook and those whose visibility was read. Watching must never change the answers.
/// </summary>
public class VisibilityTests
{
    private sealed class Watcher : Behaviour
    {
        public int Seen;
        protected override void OnBecameVisible() => Seen++;
    }

    private static (World World, GameObject Camera) Scene()
    {
        var world = new World();
        var camera = new GameObject(world, "Camera");
        camera.AddComponent<Camera>();
        return (world, camera);
    }

    private static MeshRenderer Cube(World world, Vector3 at)
    {
        var obj = new GameObject(world, "Cube");
        obj.Transform.Position = at;
        obj.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        return obj.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void AFirstReadTellsWhatTheCameraSeesAndLaterPassesFollowIt()
    {
        (World world, _) = Scene();
        MeshRenderer ahead = Cube(world, new Vector3(0f, 0f, 20f));
        MeshRenderer behind = Cube(world, new Vector3(0f, 0f, -20f));
        MeshRenderer fresh = Cube(world, new Vector3(0f, 0f, 20f));
        world.Step(1f / 60f);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);

        // Moving the cube does not change the answer by itself: it still reads true until the next
        // step looks again.
        ahead.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.True(ahead.IsVisible);
        world.Step(1f / 60f);
        Assert.False(ahead.IsVisible);

        // A renderer that no step has looked at yet reads false, even straight ahead of the
        // camera.
        MeshRenderer added = Cube(world, new Vector3(0f, 0f, 20f));
        Assert.False(added.IsVisible);
        world.Step(1f / 60f);
        Assert.True(added.IsVisible);
        // This is the first read of this cube, after three steps in which nobody watched it.
        Assert.True(fresh.IsVisible);
    }

    [Fact]
    public void TheHookFiresOnceOnComingIntoViewHoweverTheHookAndRendererArrive()
    {
        (World world, _) = Scene();
        MeshRenderer early = Cube(world, new Vector3(0f, 0f, 20f));
        Watcher first = early.GameObject.AddComponent<Watcher>();
        Assert.False(early.IsVisible);
        world.Step(1f / 60f);
        Assert.Equal(1, first.Seen);

        // The cube has been through a step in view before the watcher arrives, so there is no
        // change left to report and the count stays 0.
        MeshRenderer seenLong = Cube(world, new Vector3(0f, 0f, 20f));
        world.Step(1f / 60f);
        Watcher late = seenLong.GameObject.AddComponent<Watcher>();
        world.Step(1f / 60f);
        Assert.Equal(0, late.Seen);

        // Out of view and back again is one arrival. The extra step at the end shows that staying
        // in view adds nothing to the count.
        seenLong.Transform.Position = new Vector3(0f, 0f, -20f);
        world.Step(1f / 60f);
        seenLong.Transform.Position = new Vector3(0f, 0f, 20f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(1, late.Seen);
        Assert.Equal(1, first.Seen);
    }
}
