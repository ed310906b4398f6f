/*
 * Records one automatic match, then has worker pools of two sizes verify that same replay again
 * and again. Because the input never changes, the printed rates differ only by the worker count
 * and the machine's load. Each pool is warmed up before the clock starts and disposed before the
 * next is made.
 */
using System.Diagnostics;
using System.Globalization;
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;
using Heapguard.Server.Verification;
using Microsoft.Extensions.Logging;

namespace Heapguard.Server.Benchmarks;

/// <summary>Game seconds the verifier workers re-run per wall second: one worker alone, then several side by side.</summary>
public static class VerificationRun
{
    private static readonly ILoggerFactory Logs = LoggerFactory.Create(b => b.AddConsole().SetMinimumLevel(LogLevel.Warning));

    public static async Task RunAsync(int runs, int workers)
    {
        byte[] replay = Record();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay recorded: {replay.Length} bytes"));
        foreach (int count in new[] { 1, workers })
        {
            using var pool = new WorkerPool(count, TimeSpan.FromMinutes(10), Logs.CreateLogger<WorkerPool>());
            // The first job starts each worker process; it is not counted.
            await Task.WhenAll(Enumerable.Range(0, count).Select(_ => pool.VerifyAsync(replay, CancellationToken.None)));
            var wall = Stopwatch.StartNew();
            // The jobs grow with the pool, so each worker has about the same share: 4 runs on 4
            // workers make 16 jobs, on one worker 4.
            ReplayVerdict[] verdicts = await Task.WhenAll(Enumerable.Range(0, runs * count).Select(_ => pool.VerifyAsync(replay, CancellationToken.None)));
            double seconds = wall.Elapsed.TotalSeconds;
            // Frames divided by frame rate is game time: 3,600 frames at 60 a second count as 60
            // s. The sum covers all jobs, so dividing by wall time gives the pool's throughput,
            // and by the count again each worker's.
            double gameSeconds = verdicts.Sum(v => v.Frames / (double)v.Header!.Fps);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"verification, {count} worker(s): {verdicts.Length} re-runs of a {verdicts[0].Frames / verdicts[0].Header!.Fps:0} s match in {seconds:0.00} s wall: " +
                $"{gameSeconds / seconds:0} game s per wall s, {gameSeconds / seconds / count:0} per worker (score {verdicts[0].Score}, refused: {verdicts.Count(v => v.Refused)})"));
        }
    }

    /// <summary>
    /// Plays headless with a fixed seed, for at most 3,600 seconds. The session is disposed before
    /// its recording is read, and the bytes are in memory before the directory goes.
    /// </summary>
    private static byte[] Record()
    {
        SharedState.ResetToFresh();
        string dataDir = Directory.CreateTempSubdirectory("heapguard-bench-").FullName;
        string file = Path.Combine(dataDir, "match" + ReplayFile.Extension);
        var options = new RunOptions { Headless = true, Autoplay = true, Skill = 0.5f, Seed = 1, Seconds = 3600, DataDir = dataDir, RecordPath = file };
        using (GameSession session = GameSession.Open(options, TextWriter.Null))
            HeadlessHost.Run(options, session.World, new HostDriver(options, null, session.Recorder));
        byte[] bytes = File.ReadAllBytes(file);
        Directory.Delete(dataDir, recursive: true);
        return bytes;
    }
}
