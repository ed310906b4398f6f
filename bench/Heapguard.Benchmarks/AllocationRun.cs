/*
 * Steps one headless session through BeforeFrame, Step, AfterFrame and EndFrame, and turns what it
 * measures into an exit code. Only World.Step lies between the readings, so the driver's own work
 * is in neither the times nor the bytes. Watched frames fall into two groups: those that start no
 * sequence may allocate nothing, and those that start some get an allowance per start. Run returns
 * 0 when both groups keep to this and no gen-0 collection was seen, otherwise 1.
 */
using System.Diagnostics;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;
using Heapguard.Waves;

namespace Heapguard.Benchmarks;

/// <summary>
/// A headless autoplay match at skill 0.5 from seed 1 (no recording, no server), watched frame by
/// frame from the first wave to the frame before game over: the bytes each step allocates, the
/// sequences it starts, the collections it triggers, and the frame times.
/// </summary>
public static class AllocationRun
{
    /// <summary>The largest routine object of the game's timed sequences is well under this.</summary>
    private const long IteratorBytesLimit = 128;

    public static int Run(float seconds)
    {
        string data = Directory.CreateTempSubdirectory("heapguard-bench-").FullName;
        var options = new RunOptions { Headless = true, Autoplay = true, Skill = 0.5f, Seconds = seconds, Seed = 1, DataDir = data };
        using GameSession session = GameSession.Open(options, Console.Error);
        World world = session.World;
        var driver = new HostDriver(options, null);
        float frameTime = 1f / HeadlessDefaults.Fps;

        long watched = 0, quiet = 0, quietAllocating = 0, starting = 0, startingOverLimit = 0, bytes = 0, worstPerStart = 0;
        // GC.CollectionCount counts from process start, so the count at the first frame in play is
        // kept as a baseline; -1 means that frame has not come yet.
        int collectionsAtStart = -1, collections = 0;
        var micros = new List<double>();
        for (long frame = 0; driver.BeforeFrame(world, frame); frame++)
        {
            // Read before the step, so the step that brings in the first wave is not itself
            // watched.
            bool inPlay = LoadAttackers.WaveNumber >= 1 && !ScoreScript.GameOver;
            if (inPlay && collectionsAtStart < 0) collectionsAtStart = GC.CollectionCount(0);
            long startsBefore = world.Sequences.Started;
            // This counter covers the current thread only. It is read outside the two timestamps,
            // so reading it is not timed.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(frameTime);
            long t1 = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long starts = world.Sequences.Started - startsBefore;
            // Game over is tested again because the step may just have ended the match, and that
            // frame is left out.
            if (inPlay && !ScoreScript.GameOver)
            {
                watched++;
                bytes += allocated;
                micros.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                collections = GC.CollectionCount(0) - collectionsAtStart;
                if (starts == 0)
                {
                    quiet++;
                    if (allocated > 0) quietAllocating++;
                }
                else
                {
                    starting++;
                    // Whole-number division rounds down, so the limit is tested by multiplying
                    // instead: 257 bytes over 2 starts shows as 128 per start, yet exceeds 2 * 128
                    // = 256 and is counted.
                    worstPerStart = Math.Max(worstPerStart, allocated / starts);
                    if (allocated > starts * IteratorBytesLimit) startingOverLimit++;
                }
            }
            driver.AfterFrame(world, frame);
            world.Input.EndFrame();
        }
        micros.Sort();
        Console.WriteLine($"autoplay skill 0.5, seed 1, up to {seconds} s: {watched} frames from the first wave to the frame before game over");
        Console.WriteLine($"  frames starting no sequence: {quiet}, of which allocating: {quietAllocating}");
        Console.WriteLine($"  frames starting sequences: {starting}, worst bytes per start: {worstPerStart}, over {IteratorBytesLimit} B per start: {startingOverLimit}");
        Console.WriteLine($"  bytes allocated in all: {bytes}, gen-0 collections: {collections}");
        // With no watched frame the list is empty, and both Percentile and the last-element index
        // would throw.
        if (micros.Count > 0)
            Console.WriteLine($"  step median {Stats.Percentile(micros, 0.5):F1} us, p99 {Stats.Percentile(micros, 0.99):F1} us, max {micros[^1]:F1} us");
        return quietAllocating == 0 && startingOverLimit == 0 && collections == 0 ? 0 : 1;
    }
}
