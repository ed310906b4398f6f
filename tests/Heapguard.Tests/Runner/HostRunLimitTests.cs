/*
 * Checks that a headless run stops after its frame or time limit, and that the driver recognises
 * the last frame before that frame runs. LastFrameWatch wraps the real HostDriver, passes each
 * call on, and notes the frames that the driver calls last.
 */
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Runner;

public class HostRunLimitTests
{
    [Theory]
    [InlineData(5L, null, 60f, 5L)]
    [InlineData(null, 1f, 60f, 60L)]
    [InlineData(null, 30f, 60f, 1800L)]
    [InlineData(null, 2f, 3f, 6L)]
    // A frame never counts for more than a third of a second, so a slow frame rate runs more frames.
    [InlineData(null, 2f, 1f, 6L)]
    public void TheRunEndsAfterItsLimitAndNamesTheLastFrameBeforeItRuns(long? frames, float? seconds, float fps, long expected)
    {
        var world = new World();
        var options = new RunOptions { Headless = true, Frames = frames, Seconds = seconds, Fps = fps };
        var driver = new LastFrameWatch(new HostDriver(options, null));

        Assert.Equal(0, HeadlessHost.Run(options, world, driver));

        Assert.Equal(expected, world.Time.FrameCount);
        // Indexes start at 0, so a run of 1800 frames must name 1799, once; a second entry or none
        // fails.
        Assert.Equal([expected - 1], driver.LastFrames);
    }

    private sealed class LastFrameWatch(IFrameDriver inner) : IFrameDriver
    {
        public List<long> LastFrames { get; } = new();

        public bool BeforeFrame(World world, long frameIndex)
        {
            // A refused frame doesn't run, so it returns before the question below and can't be
            // noted as the last.
            if (!inner.BeforeFrame(world, frameIndex)) return false;
            if (inner.IsLastFrame(world, frameIndex)) LastFrames.Add(frameIndex);
            return true;
        }

        public void AfterFrame(World world, long frameIndex) => inner.AfterFrame(world, frameIndex);

        public bool IsLastFrame(World world, long frameIndex) => inner.IsLastFrame(world, frameIndex);
    }
}
