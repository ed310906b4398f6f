/*
 * Keeps the timings of one load run and works out its percentiles and throughput only when asked,
 * sorting a copy so the given list keeps its order.
 */
using System.Globalization;

namespace Heapguard.Server.Benchmarks;

/// <summary>Request latencies of one load run, summed up as requests per second, median and p99.</summary>
public sealed class Latencies(string name, List<double> milliseconds, TimeSpan wall, int failures)
{
    public string Name { get; } = name;

    /// <summary>
    /// Nearest rank: with 10 timings, p50 is the fifth smallest and p99 the tenth (9.9 rounded up).
    /// The clamp keeps p = 0 on the first.
    /// </summary>
    public double Percentile(double p)
    {
        if (milliseconds.Count == 0) return double.NaN;
        var sorted = milliseconds.OrderBy(x => x).ToList();
        int index = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-34} {milliseconds.Count,7} requests  {milliseconds.Count / wall.TotalSeconds,8:0} req/s  p50 {Percentile(50),6:0.00} ms  p99 {Percentile(99),6:0.00} ms  failures {failures}");
}
