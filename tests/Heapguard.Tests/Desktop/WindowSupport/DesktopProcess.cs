using System.Diagnostics;

namespace Heapguard.Tests.Desktop.WindowSupport;

/// <summary>
/// Runs the real executable (the Heapguard.Desktop.dll next to the tests) as a player would,
/// in a window: on the display there is, or under xvfb-run when there is none.
/// </summary>
public static class DesktopProcess
{
    /// <summary>
    /// The window server's screen. It must not reset when its last client leaves: the game's display
    /// check connects and leaves before the window library connects, and a server resetting then
    /// refuses the window.
    /// </summary>
    public const string XvfbScreen = "-screen 0 540x960x24 -noreset";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Heapguard.Desktop.dll");

    /// <summary>Why a window cannot be had here, or null when one can.</summary>
    public static string? NoWindowReason()
    {
        if (HasDisplay() || FindOnPath("xvfb-run") is not null) return null;
        return "no display and no xvfb-run";
    }

    /// <summary>
    /// Runs the game in a window, under xvfb-run when there is no display. The tests take turns:
    /// window servers started side by side race for a display number. Another program on the
    /// machine can still win that race, and then the game finds no display it can open; such a
    /// start, which ran nothing of the game, is tried again.
    /// </summary>
    public static Result RunInWindow(string workingFolder, params string[] arguments) =>
        RunOnScreen(XvfbScreen, workingFolder, arguments);

    /// <summary>As <see cref="RunInWindow"/>, on a virtual screen of the given xvfb description (when there is no display).</summary>
    public static Result RunOnScreen(string xvfbScreen, string workingFolder, params string[] arguments)
    {
        if (NoWindowReason() is string reason) Assert.Fail($"a window is needed here and cannot be had: {reason}");
        lock (OneWindowAtATime)
        {
            for (int attempt = 1; ; attempt++)
            {
                var start = HasDisplay()
                    ? new ProcessStartInfo("dotnet")
                    : new ProcessStartInfo(FindOnPath("xvfb-run")!) { ArgumentList = { "-a", "-s", xvfbScreen, "dotnet" } };
                start.ArgumentList.Add(Executable);
                foreach (string a in arguments) start.ArgumentList.Add(a);
                start.WorkingDirectory = workingFolder;
                Result result = Run(start);
                bool lostTheRace = (result.Output + result.Errors).Contains("Failed to open display", StringComparison.Ordinal);
                // A window process also dies now and then in the native window library as it starts while other
                // programs on the machine open windows (exit 139, seen with builds of any age): tried again too.
                bool crashedAtStart = result.ExitCode == CrashedAtStart && !HasDisplay();
                if (!(lostTheRace || crashedAtStart) || attempt == Attempts) return result;
            }
        }
    }

    private const int CrashedAtStart = 139;
    private const int Attempts = 3;

    private static readonly object OneWindowAtATime = new();

    /// <summary>Runs the executable directly with extra environment settings (null removes a variable).</summary>
    public static Result RunDirect(string workingFolder, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workingFolder };
        start.ArgumentList.Add(Executable);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        foreach ((string key, string? value) in environment)
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return Run(start);
    }

    private static Result Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Limit}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The game opens X windows only, so a Wayland session counts when it offers an X server too.</summary>
    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
