using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;

namespace Heapguard.Runner.Online;

/// <summary>
/// Hands the leaderboard's answers to the game before each frame. A headless run first lets the
/// answers it waits for arrive (a few seconds at most), as a player would wait a moment on the start
/// screen; the window never waits.
/// </summary>
public sealed class OnlineFrameDriver(IFrameDriver inner, OnlineLeaderboard client, bool headless) : IFrameDriver
{
    /// <summary>The longest a headless frame waits for pending answers.</summary>
    public static readonly TimeSpan HeadlessWait = TimeSpan.FromSeconds(3);

    public bool BeforeFrame(World world, long frameIndex)
    {
        client.Pump(headless ? HeadlessWait : TimeSpan.Zero);
        return inner.BeforeFrame(world, frameIndex);
    }

    public void AfterFrame(World world, long frameIndex) => inner.AfterFrame(world, frameIndex);

    public bool IsLastFrame(World world, long frameIndex) => inner.IsLastFrame(world, frameIndex);
}
