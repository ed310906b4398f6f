/*
 * Exercises ray casts, overlap solving, button presses and message dispatch, each against a fresh
 * World. The helpers build sphere colliders and centred buttons, and Press carries one pointer
 * state through a whole frame. Body and button results are read only after World.Step, while ray
 * casts and messages answer at once without a step.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Platform.Physics;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Engine;

/// <summary>Ray queries, the overlap solver, button hit-testing and message dispatch: the engine parts every behaviour leans on.</summary>
public sealed class EngineQueryTests
{
    private static GameObject Sphere(World world, string name, Vector3 at, float radius = 1f, int layer = 0)
    {
        var obj = new GameObject(world, name) { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj;
    }

    [Fact]
    public void ARayHitsTheNearestColliderItsMaskAllowsAndTheFirstMadeWinsATie()
    {
        var world = new World();
        // Its surface at distance 1 would be the nearest hit, so the ray must skip the layer for
        // "first" to win.
        Sphere(world, "ignored", new Vector3(0, 0, 2), layer: Layers.IgnoreRaycast);
        Sphere(world, "far", new Vector3(0, 0, 20));
        Sphere(world, "first", new Vector3(0, 0, 10));
        Sphere(world, "second", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(world.Physics.Raycast(ray, out RaycastHit hit));
        Assert.Equal("first", hit.Collider.GameObject.Name);
        // The centre is at 10 and the radius is 1, so the surface is met at 9; the limit of 8
        // below therefore misses.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.False(world.Physics.Raycast(ray, out _, maxDistance: 8f));
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void TheOverlapSolverPushesADynamicBodyOutOfAKinematicOneWhichStays()
    {
        var world = new World();
        GameObject wall = Sphere(world, "wall", Vector3.Zero, radius: 2f);
        wall.AddComponent<Rigidbody>().IsKinematic = true;
        // The centres start 1 apart while the radii add up to 3, so the ball has to travel 2 along
        // X. Gravity is off so that only the solver moves it.
        GameObject ball = Sphere(world, "ball", new Vector3(1f, 0, 0), radius: 1f);
        ball.AddComponent<Rigidbody>().UseGravity = false;

        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        Assert.True(ball.Transform.Position.X >= 3f - 1e-3f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void TheTopmostButtonTakesAPressAndClicksOnlyWhenReleasedOverIt()
    {
        var world = new World();
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        int lower = 0, upper = 0;
        Button below = ButtonAt(world, canvas, "Below", () => lower++);
        // Both buttons cover the same rectangle, so only the order of creation puts this one on
        // top.
        ButtonAt(world, canvas, "Above", () => upper++);
        var pointer = new PointerTouchEmulator();

        Press(world, pointer, new Vector2(270, 480), down: true);
        // A press taken by a button must not also reach the game as a touch or as the fire button.
        Assert.Equal(0, world.Input.TouchCount);
        Assert.False(world.Input.GetButton(PointerTouchEmulator.FireButton));
        Press(world, pointer, new Vector2(270, 480), down: false);
        Assert.Equal((0, 1), (lower, upper));

        Press(world, pointer, new Vector2(270, 480), down: true);
        // The point (10, 10) is outside the 200 by 100 button around the middle, so the release
        // ends the press without a click and the counts stay as they were.
        Press(world, pointer, new Vector2(10, 10), down: false);
        Assert.Equal((0, 1), (lower, upper));
        Assert.False(below.IsPressed);
    }

    private sealed class Receiver : Behaviour
    {
        public List<object> Got { get; } = new();
        public void TakeWhole(int amount) => Got.Add(amount);
        public void TakeNothing() => Got.Add("nothing");
    }

    [Fact]
    public void AMessageConvertsItsNumberToTheReceiversParameterAndAMissingOneIsLogged()
    {
        var world = new World();
        var target = new GameObject(world, "Target");
        Receiver receiver = target.AddComponent<Receiver>();

        Assert.True(target.SendMessage("TakeWhole", 3f));
        Assert.True(target.SendMessage("TakeNothing"));
        Assert.False(target.SendMessage("Nobody", 1f));
        Assert.False(target.SendMessage("Nobody", 1f, requireReceiver: false));

        // The float 3 arrives as the int 3, and a method without parameters drops the argument.
        Assert.Equal(new object[] { 3, "nothing" }, receiver.Got);
        // Two calls went to "Nobody", but the one with requireReceiver false adds no line, so
        // exactly one remains.
        Assert.Single(world.Log.Lines, line => line.Contains("SendMessage Nobody has no receiver on Target"));
    }

    private static Button ButtonAt(World world, GameObject canvas, string name, Action clicked)
    {
        Vector2 middle = new(0.5f, 0.5f);
        GameObject obj = UiElement.Create(world, name, canvas.Transform, middle, middle, Vector2.Zero, new Vector2(200, 100));
        Button button = obj.AddComponent<Button>();
        button.AddClickHandler(clicked);
        return button;
    }

    /// <summary>
    /// The order matters: the pointer state goes in first, the step lets the buttons react to it,
    /// and EndFrame closes that input frame before the next press or release.
    /// </summary>
    private static void Press(World world, PointerTouchEmulator pointer, Vector2 at, bool down)
    {
        pointer.Update(world.Input, down, at);
        world.Step(1f / 60f);
        world.Input.EndFrame();
    }
}
