using System.Diagnostics;
using System.Globalization;
using Heapguard.Desktop.Rendering;
using Heapguard.Desktop.Window;
using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// The cost of a screenshot to the frame loop: the game plays itself in the window, uncapped,
/// and Space goes down every few seconds; every frame is timed from the start of its step to
/// the end of its capture work. Prints the median and p99 frame away from the presses, the
/// median and p99 frame while a shot is being drawn, and the longest frame around each press
/// (the press's frame, every frame that draws a band of the shot, and the three after them).
/// Last it takes one more frame and draws it both in bands and whole: the two may differ by the
/// rounding of a pixel here and there (the bands' viewports are moved), never along the cuts
/// between bands; a cut that shows fails the benchmark.
/// </summary>
internal static class CaptureBenchmark
{
    private const int WarmupFrames = 120;
    private const int Presses = 8;
    private const int FramesAfterPress = 3;
    /// <summary>The game's screenshots are four times the window.</summary>
    private const int ShotScale = 4;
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
        var drawing = new List<double>();
        var framesPerShot = new List<double>();
        int saved;
        using (var capture = new RaylibScreenCapture(world, renderer))
        {
            world.ScreenCapture = capture;
            long lastPress = Stopwatch.GetTimestamp();
            int presses = 0, sincePress = 0, shotFrames = 0;
            bool around = false;
            double worstSincePress = 0;
            for (long frame = 0; presses < Presses || around; frame++)
            {
                // The next press waits for the last shot to be drawn, so each shot is timed on its own.
                bool press = frame >= WarmupFrames && presses < Presses && !around && Stopwatch.GetElapsedTime(lastPress) >= PressEvery;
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
                    around = true;
                    sincePress = 0;
                    shotFrames = 0;
                    worstSincePress = ms;
                }
                else if (around)
                {
                    worstSincePress = Math.Max(worstSincePress, ms);
                    if (capture.IsDrawing || sincePress == 0)
                    {
                        drawing.Add(ms);
                        shotFrames++;
                    }
                    if (!capture.IsDrawing && ++sincePress > FramesAfterPress)
                    {
                        aroundPress.Add(worstSincePress);
                        framesPerShot.Add(shotFrames);
                        around = false;
                    }
                }
                else if (frame >= WarmupFrames) baseline.Add(ms);
            }
        }
        Seams seams = CompareBandedWithWhole(world, renderer);
        saved = world.Log.Lines.Count(line => line.Contains("INFO Saved screenshot", StringComparison.Ordinal));
        baseline.Sort();
        aroundPress.Sort();
        drawing.Sort();
        framesPerShot.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"capture-bench: {world.Screen.Width}x{world.Screen.Height}, shots at 4x: {saved} of {aroundPress.Count} presses written; " +
            $"frames away from a press: median {Percentile(baseline, 0.5):F1} ms, p99 {Percentile(baseline, 0.99):F1} ms ({baseline.Count} frames); " +
            $"frames drawing a shot: median {Percentile(drawing, 0.5):F1} ms, p99 {Percentile(drawing, 0.99):F1} ms ({Percentile(framesPerShot, 0.5):F0} a shot); " +
            $"longest frame around a press: median {Percentile(aroundPress, 0.5):F1} ms, worst {aroundPress[^1]:F1} ms; " +
            $"banded against whole: {seams.Differing} of {seams.Pixels} pixels differ, {seams.BesideCuts} of them in the {seams.CutRows} rows beside cuts ({seams.Expected:F1} expected there)"));
        return seams.Shows ? 1 : 0;
    }

    /// <summary>Pixels of a banded picture that differ from the same frame drawn whole, in all and in the rows beside the cuts.</summary>
    private readonly record struct Seams(long Differing, long Pixels, long BesideCuts, int CutRows, int Rows)
    {
        /// <summary>What rounding alone would put beside the cuts, spread as it is over the other rows.</summary>
        public double Expected => Rows == CutRows ? 0 : (Differing - BesideCuts) * (double)CutRows / (Rows - CutRows);

        /// <summary>A cut shows when the rows beside the cuts differ well beyond rounding, or the picture could not be drawn.</summary>
        public bool Shows => Pixels == 0 || BesideCuts > 4 * Expected + 8;
    }

    private static unsafe Seams CompareBandedWithWhole(World world, SceneRenderer renderer)
    {
        int width = world.Screen.Width * ShotScale, height = world.Screen.Height * ShotScale;
        int rowsPerBand = Math.Clamp(BandedShot.PixelsPerBand / width, 1, height);
        using var banded = new BandedShot();
        using var whole = new BandedShot(width * height);
        if (!banded.Begin(renderer, world, width, height, ShotScale, "banded") || !whole.Begin(renderer, world, width, height, ShotScale, "whole"))
            return new Seams(0, 0, 0, 0, 0);
        Image a = banded.DrawRest(renderer)!.Value.Image, b = whole.DrawRest(renderer)!.Value.Image;
        try
        {
            var left = new ReadOnlySpan<uint>(a.Data, width * height);
            var right = new ReadOnlySpan<uint>(b.Data, width * height);
            long differing = 0, besideCuts = 0;
            int cutRows = 0;
            for (int row = 0; row < height; row++)
            {
                int inRow = 0;
                for (int i = row * width; i < (row + 1) * width; i++) if (left[i] != right[i]) inRow++;
                differing += inRow;
                // The two rows on either side of a cut: the smoothing of each reads the other.
                bool besideCut = row >= 2 && row < height - 2 && (row + 2) % rowsPerBand < 4;
                if (!besideCut) continue;
                besideCuts += inRow;
                cutRows++;
            }
            return new Seams(differing, left.Length, besideCuts, cutRows, height);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * (sorted.Count - 1) + 0.5))];
}
