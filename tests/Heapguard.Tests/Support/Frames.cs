using Heapguard.Platform.Core;

namespace Heapguard.Tests.Support;

/// <summary>Steps a world with a fixed frame time.</summary>
public static class Frames
{
    public const float Sixtieth = 1f / 60f;

    public static void Step(World world, int frames, float frameTime = Sixtieth)
    {
        for (int i = 0; i < frames; i++) world.Step(frameTime);
    }

    /// <summary>Steps whole frames until at least the given game time has passed.</summary>
    public static void Seconds(World world, float seconds, float frameTime = Sixtieth)
    {
        double end = world.Time.RunningTimePrecise + seconds - 1e-6;
        while (world.Time.RunningTimePrecise < end) world.Step(frameTime);
    }
}
