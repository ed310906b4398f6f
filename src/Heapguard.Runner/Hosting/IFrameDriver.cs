using Heapguard.Platform.Core;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// What the window loop and the headless loop share: scripted or automatic input before each
/// frame, and the decision when a run ends.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Called before each frame, after device input is read; false ends the run before this frame.</summary>
    bool BeforeFrame(World world, long frameIndex);

    /// <summary>Called after each frame has run.</summary>
    void AfterFrame(World world, long frameIndex);

    /// <summary>True when the frame about to run is the last one (the window captures its screenshot then).</summary>
    bool IsLastFrame(World world, long frameIndex);
}
