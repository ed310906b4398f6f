using Heapguard.Desktop.Audio;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.DeviceInput;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Audio;
using Heapguard.Controls;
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

    /// <summary>0 when the run ends (window closed or driver done), 1 when its screenshot could not be written, 2 when no window can be opened.</summary>
    public static int Run(RunOptions options, World world, IFrameDriver driver, ShelfLibrary? library = null, Replay? watchFirst = null)
    {
        ConfigFlags sync = options.DisplayRate is null && PlayerSettings.VSync(world.Settings) ? ConfigFlags.VSyncHint : 0;
        var placement = new WindowPlacement(world.Settings, options);
        (int width, int height) = placement.OpeningSize();
        if (!OpenWindow(width, height, ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | sync)) return DisplayProbe.ReportNoDisplay();
        try
        {
            // A simulated display rate runs as fast as the machine draws: its frames count by the rate, not the clock.
            Raylib.SetTargetFPS(options.DisplayRate is null ? TargetFps : 0);
            // A desktop player aims with the mouse unless they chose the drag; scripted and automatic play keep the drag.
            bool player = options.InputPath is null && !options.Autoplay;
            if (player && !world.Settings.HasKey(PlayerSettings.AimModeKey)) world.Settings.SetInt(PlayerSettings.AimModeKey, (int)AimMode.MouseLook);
            placement.Place();
            using var renderer = new SceneRenderer();
            using RaylibAudioOutput? audio = OpenAudio(world);
            using var capture = new RaylibScreenCapture(world, renderer);
            world.ScreenCapture = capture;
            if (watchFirst is not null)
            {
                ReplayWatch.End end = ReplayWatch.Watch(watchFirst, renderer, options.DisplayRate, options.ScreenshotPath);
                if (end == ReplayWatch.End.ScreenshotFailed) return 1;
                if (end != ReplayWatch.End.Left) return 0;
            }
            bool shotWritten = RunFrames(options, world, driver, renderer, capture, audio, library, placement);
            // Closing the window mid-match keeps the settings; the best score is only ever stored by the game-over step.
            placement.Remember();
            return shotWritten ? 0 : 1;
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The frame loop: each display frame samples the devices, runs as many fixed engine frames as
    /// the real time since the last display frame holds (zero, one or several), then draws the
    /// latest state. The driver sees engine frames only, so a script or a replay means the same
    /// here as headless.
    /// </summary>
    /// <returns>False when the screenshot of the last frame was asked for and could not be written.</returns>
    private static bool RunFrames(RunOptions options, World world, IFrameDriver driver, SceneRenderer renderer, RaylibScreenCapture capture,
        RaylibAudioOutput? audio, ShelfLibrary? library, WindowPlacement placement)
    {
        float step = 1f / (options.Fps ?? HeadlessDefaults.Fps);
        var clock = new FixedStepClock(step);
        var input = new DeviceInputReader();
        long frame = 0;
        bool ended = false;
        int loadsLogged = world.Scenes.LoadCount;
        while (!ended && !Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            placement.Update();
            if (world.Screen.RequestedSize is (int askedWidth, int askedHeight))
            {
                Raylib.SetWindowSize(askedWidth, askedHeight);
                world.Screen.ClearRequest();
            }
            int height = Math.Max(1, Raylib.GetScreenHeight());
            input.Sample(height);
            bool last = false;
            for (int steps = clock.StepsFor(options.DisplayRate is float rate ? 1.0 / rate : Raylib.GetFrameTime()); steps > 0 && !last; steps--)
            {
                world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                world.Screen.Height = height;
                input.Deliver(world.Input, height);
                if (!driver.BeforeFrame(world, frame) || world.QuitRequested) { ended = true; break; }
                last = driver.IsLastFrame(world, frame);
                world.Step(step);
                driver.AfterFrame(world, frame);
                world.Input.EndFrame();
                frame++;
            }
            input.ApplyCursor(world.Input);

            Raylib.BeginDrawing();
            renderer.ViewportScale = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
            renderer.Draw(world, world.Screen.Width, world.Screen.Height, 1f);
            renderer.ViewportScale = 1f;
            capture.DrawNotice(world.Screen.Width, world.Screen.Height);
            Raylib.EndDrawing();

            audio?.Update();
            capture.WritePending();
            if (world.Scenes.LoadCount != loadsLogged)
            {
                // One line per scene load, so a long session shows whether the GPU's share stays flat.
                loadsLogged = world.Scenes.LoadCount;
                world.Log.Info($"Scene load {loadsLogged}: {renderer.Meshes.Count} meshes on the GPU, {renderer.Textures.Count} pictures");
            }
            if (last)
            {
                if (options.ScreenshotPath is { } screenshot && !capture.Write(screenshot, 1)) return false;
                ended = true;
            }
            if (!ended && library?.TakeRequest() is string id) WatchFromShelf(id, world, renderer, options);
        }
        return true;
    }

    /// <summary>The Replays screen asked for a replay: the session waits, frozen, while it is shown.</summary>
    private static void WatchFromShelf(string path, World world, SceneRenderer renderer, RunOptions options)
    {
        try
        {
            Replay replay = ReplayReading.ReadFile(path);
            ReplayWatch.Watch(replay, renderer, options.DisplayRate, null);
        }
        catch (ReplayRefusedException e)
        {
            world.Log.Warning("The replay cannot be shown: " + e.Message);
        }
    }

    /// <summary>
    /// Draws a crowd of the game's figures through the renderer (as the game draws them, and part
    /// by part) and with bare Raylib calls, side by side, and prints the frame times and the cost
    /// per attacker: 0 when the renderer costs at most 1.25 times the bare draw (the target is 1.1),
    /// 1 when it costs more, 2 without a display. A screenshot path gets a picture of the scene.
    /// </summary>
    public static int RunRenderBenchmark(RunOptions options, TextWriter output) =>
        RenderBenchmark.Run(options.Width, options.Height, options.ScreenshotPath, output);

    /// <summary>
    /// Opens the window, or reports false without a display: the display variables are checked
    /// first because window calls without a display server take the process down.
    /// </summary>
    internal static bool OpenWindow(int width, int height, ConfigFlags flags)
    {
        using (IDisposable? display = DisplayProbe.Hold())
        {
            if (display is null) return false;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        }
        if (!Raylib.IsWindowReady()) return false;
        WindowIcon.Apply();
        DisplayLoss.Watch();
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
        var output = new RaylibAudioOutput(world.Settings);
        world.Audio = output;
        return output;
    }
}
