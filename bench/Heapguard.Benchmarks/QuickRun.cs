using System.Diagnostics;
using Heapguard.Platform.Core;

namespace Heapguard.Benchmarks;

/// <summary>
/// A fast check without BenchmarkDotNet: builds each scenario several times, times every measured
/// frame on its own and counts the bytes each frame allocates, then prints medians.
/// </summary>
public static class QuickRun
{
    private const int Rounds = 40;

    public static int Run()
    {
        Console.WriteLine($"{"scenario",-10} {"median us",10} {"p90 us",8} {"max us",8} {"B/frame",8} {"frames allocating",18}");
        Report("settled", Scenarios.Settled);
        Report("busy", Scenarios.BusyWave);
        return 0;
    }

    private static void Report(string name, Func<World> build)
    {
        var micros = new List<double>(Rounds * Scenarios.MeasuredFrames);
        long allocated = 0;
        int allocating = 0;
        for (int round = 0; round < Rounds; round++)
        {
            World world = build();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int frame = 0; frame < Scenarios.MeasuredFrames; frame++)
            {
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                world.Step(Scenarios.FrameTime);
                long ticks = Stopwatch.GetTimestamp() - start;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                // The first rounds warm the code up; only the later ones count.
                if (round < Rounds / 4) continue;
                micros.Add(ticks * 1e6 / Stopwatch.Frequency);
                allocated += bytes;
                if (bytes > 0) allocating++;
            }
        }
        micros.Sort();
        Console.WriteLine($"{name,-10} {Percentile(micros, 0.5),10:F1} {Percentile(micros, 0.9),8:F1} {micros[^1],8:F1} " +
                          $"{(double)allocated / micros.Count,8:F1} {allocating,8} of {micros.Count}");
    }

    private static double Percentile(List<double> sorted, double p) => sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
}
