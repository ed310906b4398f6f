/*
 * Checks that two idle screens, the start screen and the game over screen, allocate no bytes on
 * the test's thread from frame to frame. Each gets twelve seconds to settle, then BytesOver runs
 * 120 frames to warm up and measures 120 more.
 */
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public class MatchAllocationTests
{
    /// <summary>Bytes allocated over a round of frames, after a first round has warmed the engine's pools and caches.</summary>
    private static long BytesOver(World world, int frames)
    {
        Frames.Step(world, frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames.Step(world, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheWaitingStartScreenAndTheSettledGameOverScreenAllocateNothingFrameToFrame()
    {
        World world = MatchPlay.GameScene();
        Frames.Seconds(world, 12f);
        Assert.Equal(0, BytesOver(world, 120));

        MatchPlay.Press(world, "StartButton");
        MatchPlay.LoseTheLastBall(world);
        Frames.Seconds(world, 12f);
        // Confirms that the game over screen really is up before it is measured.
        Assert.Equal("0\nGAME OVER\nBEST 0", MatchPlay.TextOf(world, "ScoreGUI").Value);
        Assert.Equal(0, BytesOver(world, 120));
    }
}
