using System.Diagnostics;
using System.Globalization;
using Heapguard.Runner.Replays;

namespace Heapguard.Benchmarks;

/// <summary>
/// How fast a warm, long-lived verifier worker checks replays: each replay of a folder is checked
/// once to warm up, then timed over several checks in this one process, and its game time is set
/// against the median wall time.
/// </summary>
public static class ReplayCheckSpeed
{
    private const int Checks = 5;
    private const double FramesPerSecond = 60.0;

    public static int Run(string folder)
    {
        string[] files = Directory.GetFiles(folder, "*.hgreplay");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            Console.Error.WriteLine($"no replays in {folder}");
            return 2;
        }
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            ReplayVerdict warm = ReplayCheck.Run(bytes);
            var walls = new List<double>();
            for (int i = 0; i < Checks; i++)
            {
                long start = Stopwatch.GetTimestamp();
                ReplayCheck.Run(bytes);
                walls.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
            walls.Sort();
            double median = Stats.Percentile(walls, 0.5), gameSeconds = warm.Frames / FramesPerSecond;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(file),-24} {warm.Frames,7} frames ({gameSeconds,7:F1} s of play): median check {median * 1000,8:F1} ms, slowest {walls[^1] * 1000,8:F1} ms, {gameSeconds / median,7:F0} times real time{(warm.Refused ? " (refused: " + warm.Refusal + ")" : "")}"));
        }
        return 0;
    }
}
