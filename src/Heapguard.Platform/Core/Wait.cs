namespace Heapguard.Platform.Core;

/// <summary>What a timed sequence waits for: a number of seconds of game time, or the next frame.</summary>
public sealed class Wait
{
    private const int TableSize = 4096;
    private const int SpareCount = 1024;

    /// <summary>
    /// Waits by their length, shared by every world: an open-addressed table filled without locks, so
    /// the frame loop never waits on another thread, from waits made ahead, so a length first asked
    /// for in the middle of play (a wave's faster rhythm) costs no allocation either.
    /// </summary>
    private static readonly Wait?[] Table = new Wait?[TableSize];
    private static readonly Wait[] Spares = MakeSpares();
    private static int _sparesTaken;

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new(0f, nextFrame: true);

    private Wait(float seconds, bool nextFrame)
    {
        Duration = seconds;
        IsNextFrame = nextFrame;
    }

    public float Duration { get; private set; }
    public bool IsNextFrame { get; }

    /// <summary>Resume once this many seconds of game time have passed. Waits are shared by value.</summary>
    public static Wait Seconds(float seconds)
    {
        int start = (seconds.GetHashCode() & int.MaxValue) % TableSize;
        for (int probe = 0; probe < TableSize; probe++)
        {
            ref Wait? slot = ref Table[(start + probe) % TableSize];
            Wait? found = Volatile.Read(ref slot);
            while (found is null)
            {
                Wait made = Take(seconds);
                found = Interlocked.CompareExchange(ref slot, made, null) ?? made;
            }
            if (found.Duration.Equals(seconds)) return found;
        }
        return new Wait(seconds, nextFrame: false);
    }

    /// <summary>A wait of this length not yet shared: one made ahead while they last.</summary>
    private static Wait Take(float seconds)
    {
        int index = Interlocked.Increment(ref _sparesTaken) - 1;
        if (index >= SpareCount) return new Wait(seconds, nextFrame: false);
        Wait spare = Spares[index];
        spare.Duration = seconds;
        return spare;
    }

    private static Wait[] MakeSpares()
    {
        var spares = new Wait[SpareCount];
        for (int i = 0; i < SpareCount; i++) spares[i] = new Wait(0f, nextFrame: false);
        return spares;
    }
}
