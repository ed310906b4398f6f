namespace Heapguard.Runner.Hosting;

/// <summary>
/// Turns the real time of display frames into whole engine frames of a fixed length: zero, one
/// or several per display frame. Time beyond a quarter of a second is dropped, so a stall (a
/// window drag, a breakpoint, a suspended laptop) never runs hundreds of frames to catch up.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>The most real time carried into engine frames at once.</summary>
    public const double MaxCatchUp = 0.25;

    private readonly double _step;
    private double _accumulated;

    public FixedStepClock(double step)
    {
        if (!double.IsFinite(step) || step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        _step = step;
    }

    /// <summary>How many engine frames to run for a display frame that took this long.</summary>
    public int StepsFor(double realSeconds)
    {
        // NaN fails the comparison and counts as no time; an endless stall counts as the longest one.
        if (realSeconds > 0) _accumulated = Math.Min(_accumulated + Math.Min(realSeconds, MaxCatchUp), MaxCatchUp);
        // A hair of tolerance: display frames of exactly one step must not drift into skipping one.
        int steps = (int)((_accumulated + _step * 1e-6) / _step);
        _accumulated = Math.Max(0, _accumulated - steps * _step);
        return steps;
    }
}
