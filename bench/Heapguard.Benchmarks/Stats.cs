namespace Heapguard.Benchmarks;

/// <summary>Order statistics of timed samples.</summary>
public static class Stats
{
    /// <summary>The value below which a share p of the sorted samples lie.</summary>
    public static double Percentile(List<double> sorted, double p) => sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
}
