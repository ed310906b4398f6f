/*
 * Launches an installed Chromium as a child process, adding the caller's arguments to a fixed
 * headless set, and returns what it wrote to standard output. Both public calls share one runner,
 * which takes the first binary found on disk and throws when there is none.
 */
using System.Diagnostics;

namespace Heapguard.Server.Tests.Support;

/// <summary>Debian's headless Chromium, run as a real browser would load a page.</summary>
public static class Chromium
{
    public static string? Path => new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    /// <summary>The page's DOM after the browser loaded and rendered it.</summary>
    public static Task<string> DumpDomAsync(string url) => RunAsync("--dump-dom", url);

    public static Task<string> ScreenshotAsync(string url, string file, int width, int height) =>
        RunAsync($"--screenshot={file}", $"--window-size={width},{height}", "--hide-scrollbars", url);

    private static async Task<string> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo(Path ?? throw new InvalidOperationException("chromium is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A new profile folder for each run keeps cached pages and profile locks of other runs out
        // of it.
        foreach (string arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", $"--user-data-dir={Directory.CreateTempSubdirectory("hg-chromium-").FullName}" })
            start.ArgumentList.Add(arg);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        // Both pipes are drained while the process runs: a full, unread pipe would block Chromium,
        // and the wait below would end only when its 60-second limit throws.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        await errors;
        return await output;
    }
}
