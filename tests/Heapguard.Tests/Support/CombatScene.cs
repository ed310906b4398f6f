using Heapguard.Platform.Core;
using Heapguard.Waves;

namespace Heapguard.Tests.Support;

/// <summary>The real game scene with the start button pressed, and targets put where the crosshair looks.</summary>
public static class CombatScene
{
    /// <summary>One physics tick per frame, so damage can be counted tick by tick.</summary>
    public const float TickFrame = 0.02f;

    public static World Started(int seed = 1)
    {
        World world = GameWorld.InGameScene(seed);
        world.Ui.FindButton("StartButton")!.Click();
        world.Step(TickFrame);
        return world;
    }

    public static GameObject Camera(World world) => world.Find("Main Camera")!;

    /// <summary>
    /// Clones an attacker far out on the road, lets its first frame set it up and turns the camera onto
    /// it. The walking speed is set to 0 for the whole scene, so it stays under the crosshair.
    /// </summary>
    public static GameObject OnCrosshair(World world, string template, float z = 120f)
    {
        GameObject attacker = world.Instantiate(world.Templates.Load(template), new Vector3(0f, 0f, z), Quaternion.Identity);
        LoadAttackers.AttackerMovingSpeed = 0f;
        world.Step(0f);
        Camera(world).Transform.LookAt(attacker.Transform.Position);
        return attacker;
    }

    /// <summary>A plain collider on the crosshair's ray, nearer than any attacker placed with the default distance.</summary>
    public static GameObject BlockerOnCrosshair(World world, float distance = 40f)
    {
        Transform camera = Camera(world).Transform;
        var blocker = new GameObject(world, "Blocker");
        blocker.Transform.Position = camera.Position + camera.Forward * distance;
        blocker.AddComponent<Heapguard.Platform.Physics.BoxCollider>().Size = new Vector3(4f);
        return blocker;
    }
}
