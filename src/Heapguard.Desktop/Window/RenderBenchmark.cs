using System.Diagnostics;
using System.Globalization;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// The cost of drawing the game's attacker figures, measured side by side in one window and one
/// run, short rounds alternating so all see the same machine load, every frame timed on its own:
/// the bench scene with a crowd of figures as the game draws it (small parts welded, repeated
/// meshes instanced, the renderer's economies on), the same crowd the old way (part by part, a draw
/// per mesh at full detail, every life number glyph by glyph), the scene without the crowd (so the
/// cost per attacker, the difference of the medians over the crowd, can be told apart), and bare
/// Raylib calls drawing the same draws as the renderer from lists made once. The target is the
/// renderer within 1.1 times the bare draw; the run fails only past 1.25, so that a loaded
/// machine's noise does not fail it.
/// </summary>
internal static class RenderBenchmark
{
    public const double CostTarget = 1.1;
    public const double CostLimit = 1.25;
    public const int Crowd = 150;
    private const int WarmupFrames = 10;
    private const int FramesPerRound = 30;
    private const int CrowdRounds = 16;
    private const int CrowdFramesPerRound = 8;
    private const int LookRounds = 11;

    /// <summary>
    /// With a screenshot path, also writes the crowd as the renderer draws it, to look at, and beside
    /// it (see <see cref="OldWayPath"/>) the crowd drawn the old way, which should look the same.
    /// </summary>
    public static int Run(int width, int height, string? screenshotPath, TextWriter output)
    {
        if (!WindowHost.OpenWindow(width, height, 0)) return DisplayProbe.ReportNoDisplay();
        try
        {
            // Uncapped: the benchmark measures drawing, not the display's refresh.
            Raylib.SetTargetFPS(0);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var welded = new BenchScene(Crowd, weldParts: true);
            var parts = new BenchScene(Crowd, weldParts: false);
            var empty = new BenchScene(0, weldParts: true);
            foreach (BenchScene scene in new[] { welded, parts, empty })
            {
                scene.World.Screen.Width = w;
                scene.World.Screen.Height = h;
            }
            using var renderer = new SceneRenderer();

            int weldedDraws = 0, partDraws = 0;
            Action game = () => { renderer.Economies = true; renderer.Draw(welded.World, w, h, 1f); weldedDraws = renderer.MeshDraws; };
            Action before = () => { renderer.Economies = false; renderer.Draw(parts.World, w, h, 1f); partDraws = renderer.MeshDraws; };
            Action none = () => { renderer.Economies = true; renderer.Draw(empty.World, w, h, 1f); };
            // The first frames upload every mesh; the bare draw reuses those uploads.
            Frame(game);
            Frame(before);
            using var bare = new BareDraw(welded, renderer);
            Action yardstick = () => bare.Draw(w, h);
            Action[] variants = { game, before, none, yardstick };
            for (int i = 0; i < WarmupFrames; i++)
                foreach (Action variant in variants) Frame(variant);

            var frameMs = new double[variants.Length][];
            for (int v = 0; v < variants.Length; v++) frameMs[v] = new double[CrowdRounds * CrowdFramesPerRound];
            long allocated = 0;
            for (int round = 0; round < CrowdRounds; round++)
            {
                for (int v = 0; v < variants.Length; v++)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    for (int f = 0; f < CrowdFramesPerRound; f++) frameMs[v][round * CrowdFramesPerRound + f] = TimeFrame(variants[v]);
                    if (v == 0) allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
            }
            int frames = CrowdRounds * CrowdFramesPerRound;
            foreach (double[] times in frameMs) Array.Sort(times);
            double Median(int v) => frameMs[v][frames / 2];
            double P99(int v) => frameMs[v][(int)Math.Ceiling(frames * 0.99) - 1];
            double perAttacker = (Median(0) - Median(2)) * 1000.0 / Crowd, perAttackerBefore = (Median(1) - Median(2)) * 1000.0 / Crowd;
            double ratio = Median(0) / Median(3);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render-bench: {w}x{h}, {Crowd} attackers, {BenchScene.Balls} balls, {BenchScene.Shots} shots; per attacker {perAttacker:F1} us as the game draws, {perAttackerBefore:F1} us the old way ({perAttacker / perAttackerBefore:F2} of it); renderer / bare {ratio:F3} (target {CostTarget:F2}, limit {CostLimit:F2}); renderer allocated {allocated} bytes in {frames} frames"));
            string Line(string name, int v) => string.Create(CultureInfo.InvariantCulture, $"  {name,-16} median {Median(v):F2} ms, p99 {P99(v):F2} ms a frame");
            output.WriteLine(Line("as the game:", 0) + $", {weldedDraws} mesh draws");
            output.WriteLine(Line("the old way:", 1) + $", {partDraws} mesh draws");
            output.WriteLine(Line("no attackers:", 2));
            output.WriteLine(Line("bare Raylib:", 3) + $", {bare.DrawCount} mesh draws");
            ReportLookCost(empty, none, w, h, output);
            if (screenshotPath is not null)
            {
                new RaylibScreenCapture(welded.World, renderer).Write(screenshotPath, 1);
                renderer.Economies = false;
                new RaylibScreenCapture(parts.World, renderer).Write(OldWayPath(screenshotPath), 1);
                renderer.Economies = true;
            }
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

    /// <summary>The old way's picture: "-old-way" before the screenshot's extension.</summary>
    public static string OldWayPath(string screenshotPath) =>
        Path.Combine(Path.GetDirectoryName(screenshotPath) ?? "", Path.GetFileNameWithoutExtension(screenshotPath) + "-old-way" + Path.GetExtension(screenshotPath));

    private static double TimeFrame(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Frame(draw);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
