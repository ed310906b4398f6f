using Heapguard.Runner.Hosting;
using Heapguard.Platform.Core;

namespace Heapguard.Runner.Headless;

/// <summary>Runs the game without a window: a fixed frame time, the driver around every frame.</summary>
public static class HeadlessHost
{
    public static int Run(RunOptions options, World world, IFrameDriver driver)
    {
        float frameTime = 1f / (options.Fps ?? HeadlessDefaults.Fps);
        for (long frame = 0; !world.QuitRequested && driver.BeforeFrame(world, frame); frame++)
        {
            world.Step(frameTime);
            driver.AfterFrame(world, frame);
            world.Input.EndFrame();
        }
        return 0;
    }
}
