using System.Diagnostics;
using System.Globalization;

namespace Heapguard.Benchmarks;

/// <summary>
/// Wall time of whole headless autoplay runs of the game executable, start-up included, as a
/// multiple of the game time they cover: a short match at the default skill and a long one that a
/// sharp player survives.
/// </summary>
public static class HeadlessSpeed
{
    private const int Runs = 5;

    public static int Run(string executable)
    {
        Measure(executable, 60f, 0.5f);
        Measure(executable, 3000f, 1f);
        return 0;
    }

    private static void Measure(string executable, float seconds, float skill)
    {
        var walls = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("heapguard-bench-").FullName;
            var start = new ProcessStartInfo(executable)
            {
                ArgumentList = { "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--skill", skill.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var watch = Stopwatch.StartNew();
            using Process process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {executable}");
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            walls.Add(watch.Elapsed.TotalSeconds);
            Directory.Delete(data, recursive: true);
        }
        walls.Sort();
        double median = Stats.Percentile(walls, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds} s autoplay at skill {skill}: median wall {median:F3} s over {Runs} runs (fastest {walls[0]:F3} s, slowest {walls[^1]:F3} s), {seconds / median:F0} times real time"));
    }
}
