using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Heapguard.Content.Figures;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using Transform = Heapguard.Platform.Core.Transform;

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
    private const int CrowdRounds = 16;
    private const int CrowdFramesPerRound = 8;
    private const int LookRounds = 30;
    private const int LookFrames = 5;
    /// <summary>About the attackers a busy wave has in view at once.</summary>
    private const int LookCrowd = 40;
    /// <summary>The game's portrait playfield, framed by bars in a landscape window.</summary>
    private const float PlayfieldAspect = 540f / 960f;
    public const double LookTarget = 1.25;
    /// <summary>About an attacker's walk in a 60th of a second.</summary>
    private const float WalkPerFrame = 0.1f;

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
            // Each frame the crowd moves a hair, as a wave's does, so the sun's picture is drawn anew.
            Action game = () => { welded.Sway(); renderer.Economies = true; renderer.Draw(welded.World, w, h, 1f); weldedDraws = renderer.MeshDraws; };
            Action before = () => { parts.Sway(); renderer.Economies = false; renderer.Draw(parts.World, w, h, 1f); partDraws = renderer.MeshDraws; };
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
            ReportLookCost(renderer, w, h, output);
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
    /// What the look's extras cost in a busy wave: a crowd of LookCrowd figures with the balls and
    /// shots in the game's portrait playfield, drawn in the plain look (no anti-aliasing, shadows or
    /// fog), with each extra alone, and with all three, in short runs that take turns so all see the
    /// same machine load. Each frame is timed on its own; prints medians and p99 of the frames.
    /// </summary>
    private static void ReportLookCost(SceneRenderer renderer, int w, int h, TextWriter output)
    {
        var scene = new BenchScene(LookCrowd, weldParts: true);
        scene.World.Screen.Width = w;
        scene.World.Screen.Height = h;
        scene.World.Screen.PlayfieldAspect = PlayfieldAspect;
        SceneLighting lighting = scene.World.Rendering.Lighting;
        List<Transform> crowd = Figures(scene.World);
        int frame = 0;
        Action draw = () =>
        {
            // The crowd walks to and fro, as a wave's attackers move every frame: the sun's picture is drawn anew each time.
            float step = (frame++ / 30 % 2 == 0 ? -1f : 1f) * WalkPerFrame;
            foreach (Transform figure in crowd) figure.Position += new Vector3(0f, 0f, step);
            renderer.Economies = true;
            renderer.Draw(scene.World, w, h, 1f);
        };
        (string Name, bool AntiAlias, bool Shadows, bool Fog)[] looks =
        {
            ("plain", false, false, false), ("anti-aliasing", true, false, false), ("shadows", false, true, false),
            ("fog", false, false, true), ("new look", true, true, true),
        };
        var frames = new List<double>[looks.Length];
        for (int v = 0; v < looks.Length; v++) frames[v] = new List<double>();
        for (int round = -1; round < LookRounds; round++)
        {
            for (int v = 0; v < looks.Length; v++)
            {
                scene.World.Settings.SetBool(AntiAliasPass.SettingKey, looks[v].AntiAlias);
                lighting.Shadows = looks[v].Shadows;
                lighting.Fog = looks[v].Fog;
                // The first frame after a change settles it; a round of -1 warms every look up.
                Frame(draw);
                for (int i = 0; i < LookFrames; i++)
                {
                    double ms = TimeFrame(draw);
                    if (round >= 0) frames[v].Add(ms);
                }
            }
        }
        foreach (List<double> times in frames) times.Sort();
        double plain = Percentile(frames[0], 0.5), full = Percentile(frames[^1], 0.5);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"look-cost: {w}x{h}, busy wave of {LookCrowd} attackers, plain look {plain:F2} ms/frame (p99 {Percentile(frames[0], 0.99):F2}), new look (anti-aliasing, shadows, fog) {full:F2} ms/frame (p99 {Percentile(frames[^1], 0.99):F2}), ratio {full / plain:F3} (target {LookTarget:F2})"));
        for (int v = 1; v < looks.Length - 1; v++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {looks[v].Name} alone: {Percentile(frames[v], 0.5):F2} ms/frame (p99 {Percentile(frames[v], 0.99):F2}), {Percentile(frames[v], 0.5) - plain:F2} ms over plain"));
    }

    /// <summary>The root of every attacker figure in the world.</summary>
    private static List<Transform> Figures(World world)
    {
        var names = new HashSet<string>(AttackerFigures.TemplateNames);
        var roots = new HashSet<Transform>();
        foreach (Renderer r in world.Rendering.Renderers)
        {
            Transform root = r.Transform;
            while (root.Parent is { } parent) root = parent;
            if (names.Contains(root.GameObject.Name)) roots.Add(root);
        }
        return roots.ToList();
    }

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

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
