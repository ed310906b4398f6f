/*
 * Runs both scenarios through the same Measure method, first with no sample to warm up, then with
 * one Sample per scenario that gathers the frames of all its rounds. Report sorts the times and
 * prints one row. Results are only printed: Run returns 0 whatever they are.
 */
using System.Diagnostics;
using Heapguard.Platform.Core;

namespace Heapguard.Benchmarks;

/// <summary>
/// A fast check without BenchmarkDotNet: after a warm-up long enough for the JIT to finish its
/// optimised code, builds each scenario several times, times every measured frame on its own,
/// counts the bytes each frame allocates, and prints medians.
/// </summary>
public static class QuickRun
{
    private const int Rounds = 30;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static int Run()
    {
        var warm = Stopwatch.StartNew();
        // The clock is checked between passes, so a pass that has begun still finishes both
        // scenarios.
        while (warm.Elapsed < WarmUp)
        {
            Measure(Scenarios.Settled, null);
            Measure(Scenarios.BusyWave, null);
        }
        Console.WriteLine($"{"scenario",-10} {"median us",10} {"p99 us",8} {"max us",8} {"B/frame",8} {"frames allocating",18}");
        Report("settled", Scenarios.Settled);
        Report("busy", Scenarios.BusyWave);
        return 0;
    }

    private static void Report(string name, Func<World> build)
    {
        var sample = new Sample();
        for (int round = 0; round < Rounds; round++) Measure(build, sample);
        // Percentile indexes by rank and the maximum is read from the end, so the times must be
        // sorted first.
        sample.Micros.Sort();
        Console.WriteLine($"{name,-10} {Stats.Percentile(sample.Micros, 0.5),10:F1} {Stats.Percentile(sample.Micros, 0.99),8:F1} {sample.Micros[^1],8:F1} " +
                          $"{(double)sample.Bytes / sample.Micros.Count,8:F1} {sample.AllocatingFrames,8} of {sample.Micros.Count}");
    }

    private static void Measure(Func<World> build, Sample? sample)
    {
        World world = build();
        // Collects the garbage of building the world now, so that it is less likely to be
        // collected inside a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int frame = 0; frame < Scenarios.MeasuredFrames; frame++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(Scenarios.FrameTime);
            long ticks = Stopwatch.GetTimestamp() - start;
            // Both readings are taken before the sample is touched, so recording a frame does not
            // count toward its bytes.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (sample is null) continue;
            sample.Micros.Add(ticks * 1e6 / Stopwatch.Frequency);
            sample.Bytes += bytes;
            if (bytes > 0) sample.AllocatingFrames++;
        }
    }


    private sealed class Sample
    {
        /// <summary>
        /// Sized for every frame of a report, 30 * 48 = 1440, so the list does not grow between
        /// frames.
        /// </summary>
        public readonly List<double> Micros = new(Rounds * Scenarios.MeasuredFrames);
        public long Bytes;
        public int AllocatingFrames;
    }
}
