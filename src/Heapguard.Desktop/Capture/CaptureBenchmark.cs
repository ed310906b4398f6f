using System.Diagnostics;
using System.Globalization;
using Heapguard.Desktop.Rendering;
using Heapguard.Desktop.Window;
using Heapguard.Runner.Hosting;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// The cost of a screenshot to the frame loop: the game plays itself in the window, uncapped,
/// and Space goes down every few seconds; every frame is timed from the start of its step to
/// the end of its capture work. Prints the median and p99 frame away from the presses and the
/// longest frame around each press (the press's frame and the three after it).
/// </summary>
internal static class CaptureBenchmark
{
    private const int WarmupFrames = 120;
    private const int Presses = 8;
    private const int FramesAfterPress = 3;
    private static readonly TimeSpan PressEvery = TimeSpan.FromSeconds(2.5);

    public static int Run(RunOptions options, TextWriter output, TextWriter errors)
    {
        string folder = Directory.CreateTempSubdirectory("heapguard-capture-bench-").FullName;
        string workingFolder = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(folder);
            RunOptions play = options with { DataDir = Path.Combine(folder, "data"), Autoplay = true, Skill = 1f, CaptureBench = false };
            using GameSession session = GameSession.Open(play, errors);
            if (!WindowHost.OpenWindow(options.Width, options.Height, 0)) return DisplayProbe.ReportNoDisplay();
            try
            {
                Raylib.SetTargetFPS(0);
                return Measure(play, session, output);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            Directory.SetCurrentDirectory(workingFolder);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(RunOptions play, GameSession session, TextWriter output)
    {
        var world = session.World;
        var driver = new HostDriver(play, null);
        using var renderer = new SceneRenderer();
        var baseline = new List<double>();
        var aroundPress = new List<double>();
        int saved;
        using (var capture = new RaylibScreenCapture(world, renderer))
        {
            world.ScreenCapture = capture;
            long lastPress = Stopwatch.GetTimestamp();
            int presses = 0, sincePress = int.MaxValue;
            double worstSincePress = 0;
            for (long frame = 0; presses < Presses || sincePress <= FramesAfterPress; frame++)
            {
                bool press = frame >= WarmupFrames && presses < Presses && Stopwatch.GetElapsedTime(lastPress) >= PressEvery;
                long start = Stopwatch.GetTimestamp();
                world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
                if (press) world.Input.PressKey("space");
                if (!driver.BeforeFrame(world, frame)) break;
                world.Step(1f / 60f);
                driver.AfterFrame(world, frame);
                world.Input.EndFrame();
                if (press) world.Input.ReleaseKey("space");
                Raylib.BeginDrawing();
                renderer.Draw(world, world.Screen.Width, world.Screen.Height, 1f);
                capture.DrawNotice(world.Screen.Width, world.Screen.Height);
                Raylib.EndDrawing();
                capture.WritePending();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                if (press)
                {
                    presses++;
                    lastPress = Stopwatch.GetTimestamp();
                    sincePress = 0;
                    worstSincePress = ms;
                }
                else if (sincePress <= FramesAfterPress)
                {
                    worstSincePress = Math.Max(worstSincePress, ms);
                    if (++sincePress > FramesAfterPress) aroundPress.Add(worstSincePress);
                }
                else if (frame >= WarmupFrames) baseline.Add(ms);
            }
        }
        saved = world.Log.Lines.Count(line => line.Contains("INFO Saved screenshot", StringComparison.Ordinal));
        baseline.Sort();
        aroundPress.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"capture-bench: {world.Screen.Width}x{world.Screen.Height}, shots at 4x: {saved} of {aroundPress.Count} presses written; " +
            $"frames away from a press: median {Percentile(baseline, 0.5):F1} ms, p99 {Percentile(baseline, 0.99):F1} ms ({baseline.Count} frames); " +
            $"longest frame around a press: median {Percentile(aroundPress, 0.5):F1} ms, worst {aroundPress[^1]:F1} ms"));
        return 0;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * (sorted.Count - 1) + 0.5))];
}
