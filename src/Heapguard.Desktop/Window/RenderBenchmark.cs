using System.Diagnostics;
using System.Globalization;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// The cost of drawing the game's attacker figures, measured side by side in one window and one
/// run, rounds alternating so all see the same machine load: the bench scene with a crowd of
/// figures as the game draws it (small parts welded, repeated meshes instanced), the same crowd part
/// by part with one draw per mesh (as the renderer drew before), the scene without the crowd (so the
/// cost per attacker can be told apart), and bare Raylib calls drawing the same draws as the
/// renderer from lists made once. The target is the renderer within 1.1 times the bare draw; the
/// run fails only past 1.25, so that a loaded machine's noise does not fail it.
/// </summary>
internal static class RenderBenchmark
{
    public const double CostTarget = 1.1;
    public const double CostLimit = 1.25;
    public const int Crowd = 150;
    private const int WarmupFrames = 10;
    private const int Rounds = 4;
    private const int FramesPerRound = 30;
    private const int LookRounds = 11;

    /// <summary>With a screenshot path, also writes the crowd as the renderer draws it, to look at.</summary>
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
            Action game = () => { renderer.Instancing = true; renderer.Draw(welded.World, w, h, 1f); weldedDraws = renderer.MeshDraws; };
            Action before = () => { renderer.Instancing = false; renderer.Draw(parts.World, w, h, 1f); partDraws = renderer.MeshDraws; };
            Action none = () => { renderer.Instancing = true; renderer.Draw(empty.World, w, h, 1f); };
            // The first frames upload every mesh; the bare draw reuses those uploads.
            Frame(game);
            Frame(before);
            using var bare = new BareDraw(welded, renderer);
            Action yardstick = () => bare.Draw(w, h);
            Action[] variants = { game, before, none, yardstick };
            for (int i = 0; i < WarmupFrames; i++)
                foreach (Action variant in variants) Frame(variant);

            var seconds = new double[variants.Length];
            long allocated = 0;
            for (int round = 0; round < Rounds; round++)
            {
                for (int v = 0; v < variants.Length; v++)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    seconds[v] += Time(variants[v]);
                    if (v == 0) allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
            }
            int frames = Rounds * FramesPerRound;
            double Ms(int v) => seconds[v] / frames * 1000.0;
            double perAttacker = (Ms(0) - Ms(2)) * 1000.0 / Crowd, perAttackerBefore = (Ms(1) - Ms(2)) * 1000.0 / Crowd;
            double ratio = seconds[0] / seconds[3];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render-bench: {w}x{h}, {Crowd} attackers, {BenchScene.Balls} balls, {BenchScene.Shots} shots; per attacker {perAttacker:F1} us welded + instanced, {perAttackerBefore:F1} us part by part ({perAttacker / perAttackerBefore:F2} of it); renderer / bare {ratio:F3} (target {CostTarget:F2}, limit {CostLimit:F2}); renderer allocated {allocated} bytes in {frames} frames"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  welded + instanced: {Ms(0):F2} ms a frame, {weldedDraws} mesh draws"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  part by part:       {Ms(1):F2} ms a frame, {partDraws} mesh draws"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  no attackers:       {Ms(2):F2} ms a frame"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare Raylib:        {Ms(3):F2} ms a frame, {bare.DrawCount} mesh draws"));
            ReportLookCost(empty, none, w, h, output);
            if (screenshotPath is not null) new RaylibScreenCapture(welded.World, renderer).Write(screenshotPath, 1);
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
