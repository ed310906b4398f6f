using System.Diagnostics;

namespace Heapguard.Server.Benchmarks;

/// <summary>
/// A bounded load on the server over loopback: a few clients in parallel, each sending one request
/// after another, until the time or the request count runs out.
/// </summary>
public static class LoadRun
{
    public static async Task<Latencies> RunAsync(string name, HttpClient http, Func<Random, string> path, int clients, TimeSpan duration, int maxRequests)
    {
        var all = new List<double>();
        int failures = 0, sent = 0;
        var wall = Stopwatch.StartNew();
        async Task Client(int seed)
        {
            var random = new Random(seed);
            var mine = new List<double>();
            while (wall.Elapsed < duration && Interlocked.Increment(ref sent) <= maxRequests)
            {
                long start = Stopwatch.GetTimestamp();
                using HttpResponseMessage response = await http.GetAsync(path(random));
                await response.Content.ReadAsByteArrayAsync();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (response.IsSuccessStatusCode) mine.Add(ms);
                else Interlocked.Increment(ref failures);
            }
            lock (all) all.AddRange(mine);
        }
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(() => Client(i + 1))));
        return new Latencies(name, all, wall.Elapsed, failures);
    }
}
