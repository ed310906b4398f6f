using System.Diagnostics;
using System.Text.Json;

namespace Heapguard.Endurance;

/// <summary>
/// Kills a multi-match automatic run with SIGKILL at random moments, many times over one data
/// folder, and after each kill checks what a player would lose: the settings and the leaderboard
/// must still parse (nothing set aside as damaged), no temporary file may be left as the file,
/// and the best score must never fall.
/// </summary>
public static class KillRun
{
    public static int Run(int kills)
    {
        string data = Directory.CreateTempSubdirectory("heapguard-kill-").FullName;
        var random = new Random(20261224);
        int best = 0, failures = 0, withScores = 0;
        var clock = Stopwatch.StartNew();
        for (int kill = 1; kill <= kills; kill++)
        {
            using Process game = GameProcess.Start(["--headless", "--autoplay", "--matches", "100000", "--skill", "0", "--seed", kill.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data]);
            Thread.Sleep(random.Next(300, 2500));
            game.Kill();
            game.WaitForExit();

            string? problem = Check(data, ref best);
            if (best > 0) withScores++;
            if (problem is not null)
            {
                failures++;
                Console.WriteLine($"kill {kill}: {problem}");
            }
        }
        string[] aside = Directory.GetFiles(data, "*.corrupt-*");
        Console.WriteLine($"kill: {kills} SIGKILLs in {clock.Elapsed.TotalSeconds:F0} s, best score {best}, {withScores} checks after a score was stored, {failures} failures, {aside.Length} files set aside");
        Directory.Delete(data, recursive: true);
        return failures == 0 && aside.Length == 0 ? 0 : 1;
    }

    private static string? Check(string data, ref int best)
    {
        try
        {
            string settings = Path.Combine(data, "settings.json");
            if (File.Exists(settings))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(settings));
                if (doc.RootElement.TryGetProperty("BestScore", out JsonElement stored))
                {
                    int value = stored.GetInt32();
                    if (value < best) return $"the best score fell from {best} to {value}";
                    best = value;
                }
            }
            string leaderboard = Path.Combine(data, "leaderboard.json");
            if (File.Exists(leaderboard))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(leaderboard));
                if (!doc.RootElement.TryGetProperty("leaderboards", out _)) return "the leaderboard has no leaderboards";
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            return "a file does not parse: " + e.Message;
        }
    }
}
