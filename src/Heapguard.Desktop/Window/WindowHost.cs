using Heapguard.Desktop.Audio;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.DeviceInput;
using Heapguard.Runner.Hosting;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Core;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// Runs a world in a desktop window: device input in, the frame driver's say, one world step,
/// the drawing, screenshots, and the end of the frame's input, every frame until the window
/// closes or the driver ends the run.
/// </summary>
public static class WindowHost
{
    public const string Title = "Heapguard";
    public const int TargetFps = 60;

    /// <summary>0 when the run ends (window closed or driver done), 2 when no window can be opened.</summary>
    public static int Run(RunOptions options, World world, IFrameDriver driver)
    {
        if (!OpenWindow(options.Width, options.Height, ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint)) return DisplayProbe.ReportNoDisplay();
        try
        {
            Raylib.SetTargetFPS(TargetFps);
            using var renderer = new SceneRenderer();
            using RaylibAudioOutput? audio = OpenAudio(world);
            var capture = new RaylibScreenCapture(world, renderer);
            world.ScreenCapture = capture;
            var input = new DeviceInputReader();
            float? fixedFrameTime = options.Fps is float fps && fps > 0f ? 1f / fps : null;

            for (long frame = 0; !Raylib.WindowShouldClose(); frame++)
            {
                world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
                input.Read(world.Input, world.Screen.Height);
                if (!driver.BeforeFrame(world, frame)) break;
                bool last = driver.IsLastFrame(world, frame);
                world.Step(fixedFrameTime ?? Raylib.GetFrameTime());

                Raylib.BeginDrawing();
                renderer.Draw(world, world.Screen.Width, world.Screen.Height, 1f);
                Raylib.EndDrawing();

                capture.WritePending();
                if (last && options.ScreenshotPath is { } screenshot) capture.Write(screenshot, 1);
                driver.AfterFrame(world, frame);
                world.Input.EndFrame();
            }
            return 0;
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws a busy scene through the renderer and with bare Raylib calls, side by side, and
    /// prints both frame rates: 0 when the renderer costs at most 1.25 times the bare draw, 1
    /// when it costs more, 2 without a display. A screenshot path gets a picture of the scene.
    /// </summary>
    public static int RunRenderBenchmark(RunOptions options, TextWriter output) =>
        RenderBenchmark.Run(options.Width, options.Height, options.ScreenshotPath, output);

    /// <summary>
    /// Opens the window, or reports false without a display: the display variables are checked
    /// first because window calls without a display server take the process down.
    /// </summary>
    internal static bool OpenWindow(int width, int height, ConfigFlags flags)
    {
        if (!DisplayProbe.HasDisplay()) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        if (!Raylib.IsWindowReady()) return false;
        // Escape is one of the game's keys, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>The device's sound, or silence when there is no device.</summary>
    private static RaylibAudioOutput? OpenAudio(World world)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Audio = new SilentAudioOutput();
            return null;
        }
        var output = new RaylibAudioOutput();
        world.Audio = output;
        return output;
    }
}
