/*
 * Builds a small game by hand, with camera, sky, zone, balls and one label, and checks that
 * running it allocates nothing on the test's thread. FoundationOnly registers the scene, wires its
 * components and loads it. The test then puts a finger on the screen, lets the start-up pass, and
 * runs two rounds of zone sequences, of which only the second counts. Allocation made while
 * starting a sequence is left out of the figure.
 */
using Heapguard.Candies;
using Heapguard.Content;
using Heapguard.Content.Art;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Tests.Match;

/// <summary>The camera, sky, zone and balls, on their own in a scene named "Game", kept running with the view dragged.</summary>
[Collection(GameCollection.Name)]
public class SteadyPlayAllocationTests
{
    private static World FoundationOnly()
    {
        // Game state is static, so what earlier tests left has to be cleared before the scene is
        // built.
        GameState.ResetAll();
        // A fixed seed makes the world's random choices the same on each run, which keeps the
        // measurement repeatable.
        var world = new World(new WorldOptions { Seed = 5 });
        TemplateLibrary.Register(world.Templates);
        // The templates are registered just above because this builder loads the zone's ring from
        // them when the scene is loaded.
        world.Scenes.Register(GameContent.GameSceneIndex, GameContent.GameSceneName, w =>
        {
            var camera = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraScript>();
            camera.AddComponent<TouchLook>();
            camera.AddComponent<GradientBackground>().shader = Shading.VertexColor;
            camera.AddComponent<GradientBackgroundColors>();

            var zoneObject = new GameObject(w, "CandyZone");
            CandyZone zone = zoneObject.AddComponent<CandyZone>();
            zone.CandyZoneCirclePrefab = w.Templates.Load(TemplateLibrary.ZoneRingTemplateName);
            zone.CandyZoneSpriteRed = ZoneArt.RedRing;
            zone.MyCamera = camera;
            zone.AttackSound = zoneObject.AddComponent<Heapguard.Platform.Audio.AudioSource>();

            var canvas = new GameObject(w, "Canvas");
            canvas.AddComponent<Canvas>();
            var label = new GameObject(w, "CandiesLeftGUI");
            label.Transform.SetParent(canvas.Transform);
            label.AddComponent<Text>();
            LoadCandies spawner = new GameObject(w, "Scripts").AddComponent<LoadCandies>();
            // The container and label are assigned after AddComponent but before the world's first
            // step, so the spawner has them once frames run.
            spawner.CandyContainer = new GameObject(w, "CandyContainer");
            spawner.CandiesLeftGUI = label;
        });
        world.Scenes.LoadImmediately(GameContent.GameSceneIndex);
        return world;
    }

    [Fact]
    public void FoundationAllocatesNothingFrameToFrame()
    {
        World world = FoundationOnly();
        world.Input.SetTouches(new[] { new Touch(0, new Vector2(200f, 300f), new Vector2(4f, -2f), TouchPhase.Moved) });
        // Eleven seconds pass first, so that the arrival of the balls and other start-up work
        // falls outside the measurement.
        Frames.Seconds(world, 11f);
        CandyZone zone = world.Find("CandyZone")!.GetComponent<CandyZone>()!;
        // The first round warms the engine's pools and caches; in the second, the frames after the
        // sequences have started (each start makes its routine once) must not allocate at all.
        long allocated = 0;
        // The figure is overwritten in each round, so the assertion sees only the second.
        for (int round = 0; round < 2; round++)
        {
            zone.StartSequence(zone.LetsCandyJump());
            zone.StartSequence(zone.Elevate());
            zone.StartBlink();
            // The baseline is read after the three starts, which allocate; reading it any earlier
            // would count them and fail the test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames.Step(world, 300);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
