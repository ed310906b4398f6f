using System.Diagnostics;
using System.Globalization;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// Frames per second of the bench scene through the renderer and, in the same window and run,
/// of the same primitives drawn with bare Raylib calls. Rounds alternate so both see the same
/// machine load; the run passes when the renderer costs at most 1.25 times the bare draw.
/// </summary>
internal static class RenderBenchmark
{
    public const double CostLimit = 1.25;
    private const int WarmupFrames = 30;
    private const int Rounds = 5;
    private const int FramesPerRound = 60;
    private const int LookRounds = 11;

    /// <summary>With a screenshot path, also writes the bench scene as the renderer draws it, to look at.</summary>
    public static int Run(int width, int height, string? screenshotPath, TextWriter output)
    {
        if (!WindowHost.OpenWindow(width, height, 0)) return DisplayProbe.ReportNoDisplay();
        try
        {
            // Uncapped: the benchmark measures drawing, not the display's refresh.
            Raylib.SetTargetFPS(0);
            var scene = new BenchScene();
            scene.World.Screen.Width = Raylib.GetScreenWidth();
            scene.World.Screen.Height = Raylib.GetScreenHeight();
            using var renderer = new SceneRenderer();
            int w = scene.World.Screen.Width, h = scene.World.Screen.Height;
            Action ours = () => renderer.Draw(scene.World, w, h, 1f);
            // The first frame uploads every mesh; the bare draw reuses those uploads.
            Frame(ours);
            using var bare = new BareDraw(scene, renderer);
            Action yardstick = () => bare.Draw(w, h);
            for (int i = 0; i < WarmupFrames; i++)
            {
                Frame(ours);
                Frame(yardstick);
            }

            double oursSeconds = 0, bareSeconds = 0;
            long allocated = 0;
            for (int round = 0; round < Rounds; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                oursSeconds += Time(ours);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                bareSeconds += Time(yardstick);
            }
            int frames = Rounds * FramesPerRound;
            double ratio = oursSeconds / bareSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render-bench: {w}x{h}, {bare.SolidCount} meshes, {BenchScene.Labels} labels; renderer {frames / oursSeconds:F1} fps, bare Raylib {frames / bareSeconds:F1} fps, cost ratio {ratio:F3} (limit {CostLimit:F2}); renderer allocated {allocated} bytes in {frames} frames"));
            ReportLookCost(scene, ours, w, h, output);
            if (screenshotPath is not null) new RaylibScreenCapture(scene.World, renderer).Write(screenshotPath, 1);
            return ratio <= CostLimit ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// What the look's extras cost: the scene through the renderer with anti-aliasing, the sun's
    /// shadows and the fog, against the same scene with all three off (the plain look), in rounds
    /// that alternate so both see the same machine load. Prints the medians of the rounds.
    /// </summary>
    private static void ReportLookCost(BenchScene scene, Action ours, int w, int h, TextWriter output)
    {
        SceneLighting lighting = scene.World.Rendering.Lighting;
        var plain = new List<double>();
        var full = new List<double>();
        for (int round = 0; round < LookRounds; round++)
        {
            SetLook(scene, lighting, on: false);
            plain.Add(Time(ours) * 1000.0 / FramesPerRound);
            SetLook(scene, lighting, on: true);
            full.Add(Time(ours) * 1000.0 / FramesPerRound);
        }
        plain.Sort();
        full.Sort();
        double plainMedian = plain[LookRounds / 2], fullMedian = full[LookRounds / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"look-cost: {w}x{h}, plain look {plainMedian:F2} ms/frame (p90 {plain[LookRounds * 9 / 10]:F2}), with anti-aliasing, shadows and fog {fullMedian:F2} ms/frame (p90 {full[LookRounds * 9 / 10]:F2}), ratio {fullMedian / plainMedian:F3}"));
    }

    private static void SetLook(BenchScene scene, SceneLighting lighting, bool on)
    {
        scene.World.Settings.SetBool(AntiAliasPass.SettingKey, on);
        lighting.Shadows = on;
        lighting.Fog = on;
    }

    private static double Time(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerRound; i++) Frame(draw);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
