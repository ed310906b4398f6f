using System.Numerics;
using System.Reflection;
using Heapguard.Content;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Benchmarks;

/// <summary>
/// The game worlds that the benchmarks step: the game scene with its balls settled and play just
/// begun, and the same with a busy wave placed in it. Both are measured inside the get-ready
/// countdown, so no frame of the measured window spawns, clones or destroys anything.
/// </summary>
public static class Scenarios
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Frames measured per built world; well inside the countdown and the shots' lifetime.</summary>
    public const int MeasuredFrames = 48;

    private static readonly string[] AttackerTemplates = { "Attacker", "Attacker2", "Attacker3", "Attacker4" };

    /// <summary>The 25 balls dropped and at rest, the start button pressed, the start burst gone.</summary>
    public static World Settled()
    {
        ResetGameState();
        var world = new World(new WorldOptions { Seed = 7 });
        GameContent.Start(world);
        Step(world, 1);
        Step(world, Seconds(3f));
        var start = world.Ui.FindButton("StartButton")
            ?? throw new InvalidOperationException("The game scene has no StartButton");
        start.Click();
        Step(world, Seconds(1f));
        return world;
    }

    /// <summary>Settled, plus 60 attackers walking in from 110 to 150 units out and 30 shots in flight.</summary>
    public static World BusyWave()
    {
        World world = Settled();
        for (int i = 0; i < 60; i++)
        {
            var position = new Vector3(-100f + 200f * i / 59f, 0f, 110f + i % 5 * 10f);
            world.Instantiate(world.Templates.Load(AttackerTemplates[i % AttackerTemplates.Length]), position, Quaternion.Identity);
        }
        var muzzle = new Vector3(0f, 28f, -25f);
        for (int i = 0; i < 30; i++)
        {
            var aim = new Vector3(-60f + 4f * i, 0f, 80f + i % 3 * 20f);
            Quaternion rotation = MathX.LookRotation(Vector3.Normalize(aim - muzzle));
            world.Instantiate(world.Templates.Load("Projectile"), muzzle + (aim - muzzle) * (i % 10 / 40f), rotation);
        }
        Step(world, 2);
        return world;
    }

    /// <summary>Settled, plus a crowd of attackers of all four kinds in rows on the approach, 110 units out and beyond.</summary>
    public static World Crowd(int attackers)
    {
        World world = Settled();
        int perRow = Math.Max(10, (int)MathF.Sqrt(attackers * 4f));
        for (int i = 0; i < attackers; i++)
        {
            int row = i / perRow, column = i % perRow;
            var position = new Vector3(-150f + 300f * column / Math.Max(1, perRow - 1), 0f, 110f + row * 6f);
            world.Instantiate(world.Templates.Load(AttackerTemplates[i % AttackerTemplates.Length]), position, Quaternion.Identity);
        }
        Step(world, 2);
        return world;
    }

    public static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(FrameTime);
    }

    private static int Seconds(float seconds) => (int)MathF.Ceiling(seconds / FrameTime);

    /// <summary>Every class-level field of the game back to its program-start value, so each world starts alike.</summary>
    private static void ResetGameState()
    {
        foreach (Type type in typeof(GameContent).Assembly.GetTypes())
        {
            if (!typeof(Behaviour).IsAssignableFrom(type)) continue;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly || field.Name.Contains('<')) continue;
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            }
        }
    }
}
