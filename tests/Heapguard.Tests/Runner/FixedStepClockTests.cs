/*
 * Checks how many fixed engine steps the clock hands out for each stretch of real time, including
 * stalls and unusable readings.
 */
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

public sealed class FixedStepClockTests
{
    /// <summary>
    /// At 50 Hz a frame is worth 1.2 steps, so it runs 1 or 2; at 144 Hz about 0.42, so 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 2)]
    [InlineData(50, 1, 2)]
    [InlineData(60, 1, 1)]
    [InlineData(144, 0, 1)]
    public void ASecondOfDisplayFramesRunsSixtyEngineFrames(int displayRate, int fewest, int most)
    {
        var clock = new FixedStepClock(1.0 / 60);
        int[] steps = Enumerable.Range(0, displayRate).Select(_ => clock.StepsFor(1.0 / displayRate)).ToArray();
        Assert.Equal(60, steps.Sum());
        Assert.All(steps, n => Assert.InRange(n, fewest, most));
    }

    [Theory]
    [InlineData(5.0)]
    [InlineData(double.PositiveInfinity)]
    public void AStallDropsTimeInsteadOfRunningHundredsOfFrames(double stall)
    {
        var clock = new FixedStepClock(1.0 / 60);
        Assert.Equal(15, clock.StepsFor(stall));
        // The stall was cut to 15 steps, a quarter second; a single step here shows that the rest
        // was dropped, not owed.
        Assert.Equal(1, clock.StepsFor(1.0 / 60));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    public void ABrokenClockRunsNothing(double reading)
    {
        var clock = new FixedStepClock(1.0 / 60);
        Assert.Equal(0, clock.StepsFor(reading));
    }
}
