using System.Diagnostics;
using System.Globalization;

namespace Heapguard.Endurance;

/// <summary>
/// Long automatic play with resident memory sampled from outside: after a warm-up, at a few
/// points along the way and at the end. Memory should level off: the figures show whether it does.
/// The window's first game over is warm-up too (the first score report, replay save and reload
/// page in code and buffers that nothing used before, some 12 MB at once), so the window soak
/// also prints the growth from the second match's start on.
/// </summary>
public static class SoakRun
{
    public static int Headless(int matches)
    {
        string data = Directory.CreateTempSubdirectory("heapguard-soak-").FullName;
        using Process game = GameProcess.Start(["--headless", "--autoplay", "--matches", matches.ToString(CultureInfo.InvariantCulture), "--skill", "0", "--seed", "1", "--data-dir", data, "--report", Path.Combine(data, "report.json")]);
        (int code, _) = Watch(game, TimeSpan.FromHours(2), $"soak-headless: {matches} matches");
        Directory.Delete(data, recursive: true);
        return code;
    }

    public static int Window(int minutes)
    {
        string data = Directory.CreateTempSubdirectory("heapguard-soak-window-").FullName;
        int seconds = minutes * 60;
        using Process game = GameProcess.Start(["--autoplay", "--matches", "100000", "--skill", "0.5", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data], window: true);
        (int code, List<Sample> samples) = Watch(game, TimeSpan.FromMinutes(minutes + 10), $"soak-window: {minutes} minutes");
        string log = Path.Combine(data, "heapguard.log");
        PrintGpuMeshes(log);
        PrintGrowthAfterFirstMatch(log, samples);
        Directory.Delete(data, recursive: true);
        return code;
    }

    /// <summary>The meshes on the GPU as each scene load logged them: the first, the largest and the last.</summary>
    private static void PrintGpuMeshes(string log)
    {
        if (!File.Exists(log)) return;
        var counts = new List<int>();
        foreach (string line in File.ReadLines(log))
        {
            System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(line, @"Scene load \d+: (\d+) meshes on the GPU");
            if (m.Success) counts.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) return;
        Console.WriteLine($"  GPU meshes over {counts.Count} scene loads: first {counts[0]}, largest {counts.Max()}, last {counts[^1]}");
    }

    /// <summary>Resident memory at a moment of the run, in seconds from its start and as the clock had it.</summary>
    private readonly record struct Sample(double Seconds, DateTime At, double Megabytes);

    /// <summary>Resident memory from the second scene load the log names (the second match's start) to the end of the run.</summary>
    private static void PrintGrowthAfterFirstMatch(string log, List<Sample> samples)
    {
        if (!File.Exists(log) || samples.Count == 0) return;
        var loads = new List<DateTime>();
        foreach (string line in File.ReadLines(log))
        {
            int space = line.IndexOf(' ');
            if (line.Contains(" INFO Scene load ", StringComparison.Ordinal) && space > 0
                && DateTime.TryParse(line[..space], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime at))
                loads.Add(at.ToUniversalTime());
        }
        if (loads.Count < 2)
        {
            Console.WriteLine("  the run ended within its first match");
            return;
        }
        int from = samples.FindIndex(s => s.At >= loads[1]);
        if (from < 0) return;
        Console.WriteLine($"  after the first match (scene load at {samples[from].Seconds:F0} s): {samples[from].Megabytes:F1} MB; " +
            $"growth since {samples[^1].Megabytes - samples[from].Megabytes:+0.0;-0.0} MB over {samples[^1].Seconds - samples[from].Seconds:F0} s and {loads.Count - 1} scene loads");
    }

    /// <summary>Samples every second; prints the first sample after ten seconds of warm-up, every tenth of the run, the largest and the last.</summary>
    private static (int Code, List<Sample> Samples) Watch(Process game, TimeSpan limit, string title)
    {
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample>();
        while (!game.WaitForExit(1000))
        {
            double rss = GameProcess.ResidentMegabytes(game);
            if (!double.IsNaN(rss)) samples.Add(new Sample(clock.Elapsed.TotalSeconds, DateTime.UtcNow, rss));
            if (clock.Elapsed > limit)
            {
                game.Kill(entireProcessTree: true);
                Console.WriteLine($"{title}: still running after {limit}; stopped");
                return (1, samples);
            }
        }
        Console.WriteLine($"{title}: exit {game.ExitCode} after {clock.Elapsed.TotalSeconds:F0} s");
        if (samples.Count == 0) return (1, samples);
        int warm = samples.FindIndex(s => s.Seconds >= 10);
        if (warm < 0) warm = 0;
        Console.WriteLine($"  resident MB at {samples[0].Seconds:F0} s: {samples[0].Megabytes:F1}; after warm-up ({samples[warm].Seconds:F0} s): {samples[warm].Megabytes:F1}");
        for (int tenth = 1; tenth <= 10; tenth++)
        {
            (double s, _, double mb) = samples[Math.Min(samples.Count - 1, warm + (samples.Count - 1 - warm) * tenth / 10)];
            Console.WriteLine($"  at {s,6:F0} s: {mb,7:F1} MB");
        }
        double largest = samples.Max(s => s.Megabytes);
        Console.WriteLine($"  largest {largest:F1} MB; growth after warm-up {samples[^1].Megabytes - samples[warm].Megabytes:+0.0;-0.0} MB");
        return (game.ExitCode, samples);
    }
}
