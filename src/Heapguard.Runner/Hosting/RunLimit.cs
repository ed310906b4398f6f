using Heapguard.Platform.Core;

namespace Heapguard.Runner.Hosting;

/// <summary>When a run ends by the clock: after a number of frames or of seconds of game time.</summary>
public sealed class RunLimit
{
    private const double Tolerance = 1e-5;

    private readonly long? _frames;
    private readonly double? _seconds;
    private readonly float _frameTime;

    public RunLimit(long? frames, double? seconds, float frameTime)
    {
        _frames = frames;
        _seconds = seconds;
        _frameTime = frameTime;
    }

    /// <summary>Game time run so far, counted before the time scale so that a pause cannot stall a timed run.</summary>
    public double Elapsed { get; private set; }

    public bool Reached(long frameIndex) =>
        _frames is long n ? frameIndex >= n : _seconds is double s && Elapsed >= s - Tolerance;

    public bool IsLast(World world, long frameIndex)
    {
        if (_frames is long n) return frameIndex == n - 1;
        if (_seconds is not double s) return false;
        return Elapsed + NextFrameTime() >= s - Tolerance;
    }

    public void Count(World world) => Elapsed += world.Time.UnscaledDeltaTime;

    /// <summary>The coming engine frame's time, which is fixed in every host.</summary>
    public float NextFrameTime() => MathF.Min(_frameTime, GameTime.MaxFrameTime);
}
