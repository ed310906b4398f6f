using System.Diagnostics;
using System.Globalization;
using Heapguard.Platform.Core;

namespace Heapguard.Benchmarks;

/// <summary>
/// The cost of a frame against the number of attackers, with the bare loop over the same arrays
/// measured in the same rounds: per-frame medians and 99th percentiles, printed as a table and
/// drawn as a log-log plot.
/// </summary>
public static class CrowdCurve
{
    public static readonly int[] Counts = { 10, 100, 300, 1000, 3000 };
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static int Run(string? svgPath)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp) Round(100, null, null);

        var rows = new List<CurvePoint>();
        Console.WriteLine($"{"attackers",9} {"game median us",15} {"game p99 us",12} {"bare median us",15} {"bare p99 us",12} {"ratio",7} {"us/attacker",12}");
        foreach (int count in Counts)
        {
            var game = new List<double>();
            var bare = new List<double>();
            int rounds = count >= 3000 ? 4 : count >= 1000 ? 8 : 20;
            for (int round = 0; round < rounds; round++) Round(count, game, bare);
            game.Sort();
            bare.Sort();
            var point = new CurvePoint(count, Stats.Percentile(game, 0.5), Stats.Percentile(game, 0.99), Stats.Percentile(bare, 0.5), Stats.Percentile(bare, 0.99));
            rows.Add(point);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count,9} {point.GameMedian,15:F1} {point.GameP99,12:F1} {point.BareMedian,15:F1} {point.BareP99,12:F1} {point.GameMedian / point.BareMedian,7:F2} {point.GameMedian / count,12:F3}"));
        }
        if (svgPath is not null)
        {
            File.WriteAllText(svgPath, CurvePlot.Svg(rows));
            Console.WriteLine($"plot written to {svgPath}");
        }
        return 0;
    }

    /// <summary>One world of the crowd and one bare crowd, their frames timed one after the other.</summary>
    private static void Round(int count, List<double>? game, List<double>? bare)
    {
        World world = Scenarios.Crowd(count);
        var yardstick = new BareCrowd(count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int frame = 0; frame < Scenarios.MeasuredFrames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(Scenarios.FrameTime);
            long middle = Stopwatch.GetTimestamp();
            yardstick.Step(Scenarios.FrameTime);
            long end = Stopwatch.GetTimestamp();
            game?.Add((middle - start) * 1e6 / Stopwatch.Frequency);
            bare?.Add((end - middle) * 1e6 / Stopwatch.Frequency);
        }
    }
}
