using System.Collections.Concurrent;

namespace Heapguard.Platform.Core;

/// <summary>What a timed sequence waits for: a number of seconds of game time, or the next frame.</summary>
public sealed class Wait
{
    /// <summary>Shared by every world; reads take no lock, so the frame loop never waits on another thread's lookup.</summary>
    private static readonly ConcurrentDictionary<float, Wait> SecondsCache = new();
    private static readonly Func<float, Wait> Make = seconds => new Wait(seconds, nextFrame: false);

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new(0f, nextFrame: true);

    private Wait(float seconds, bool nextFrame)
    {
        Duration = seconds;
        IsNextFrame = nextFrame;
    }

    public float Duration { get; }
    public bool IsNextFrame { get; }

    /// <summary>Resume once this many seconds of game time have passed. Waits are shared by value.</summary>
    public static Wait Seconds(float seconds) =>
        SecondsCache.TryGetValue(seconds, out Wait? wait) ? wait : SecondsCache.GetOrAdd(seconds, Make);
}
