namespace Heapguard.Platform.Core;

/// <summary>What a timed sequence waits for: a number of seconds of game time, or the next frame.</summary>
public sealed class Wait
{
    private static readonly Dictionary<float, Wait> SecondsCache = new();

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
    public static Wait Seconds(float seconds)
    {
        lock (SecondsCache)
        {
            if (!SecondsCache.TryGetValue(seconds, out Wait? wait))
            {
                wait = new Wait(seconds, nextFrame: false);
                SecondsCache[seconds] = wait;
            }
            return wait;
        }
    }
}
