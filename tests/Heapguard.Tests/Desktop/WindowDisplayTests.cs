/*
 * Starts the game against displays that fail it and checks the message, the exit code and the
 * report. The first test offers only a Wayland socket; the second runs its own X server, waits
 * until the game has saved a picture and then kills the server. Progress is found by polling for
 * files, since the server and the game are separate processes.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Heapguard.Tests.Desktop;

/// <summary>Displays the window library cannot open, and a display that goes away during a run.</summary>
public sealed class WindowDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AWaylandSessionWithoutAnXServerGetsTheOneLineMessageAndExitTwo()
    {
        string runtime = Directory.CreateDirectory(Path.Combine(_folder, "runtime")).FullName;
        // A real listening socket makes the Wayland display look present, though nothing here ever
        // answers a connection.
        using var wayland = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        wayland.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-7")));
        wayland.Listen();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-7", ["XDG_RUNTIME_DIR"] = runtime };

        DesktopProcess.Result run = DesktopProcess.RunDirect(_folder, environment, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, run.ExitCode);
        // Equality on the trimmed text, not a search in it, so any further line of error output
        // fails the test.
        Assert.Equal("Heapguard: no display to open a window on; run with --headless, or under xvfb-run", run.Errors.Trim());
    }

    /// <summary>The X server dies in the middle of a run: one line says so, the report is written, and the exit code is 1.</summary>
    [WindowFact]
    public void ALostDisplayEndsTheRunWithItsReportAndExitOne()
    {
        string xvfb = DesktopProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is needed");
        int display = FreeDisplayNumber();
        using Process server = Process.Start(new ProcessStartInfo(xvfb) { ArgumentList = { $":{display}", "-screen", "0", "540x960x24", "-nolisten", "tcp" }, RedirectStandardError = true })!;
        try
        {
            // The server's socket file is the sign that it is up; starting the game earlier could
            // fail for want of a display.
            WaitFor(() => File.Exists($"/tmp/.X11-unix/X{display}"), "the X server to start");
            string data = Path.Combine(_folder, "data"), report = Path.Combine(_folder, "report.json"), input = Path.Combine(_folder, "input.txt");
            File.WriteAllText(input, "5 key space\n");
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = _folder, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(DesktopProcess.Executable);
            // The frame count is far beyond what the test needs, so the run is still going when
            // the server is killed.
            foreach (string a in new[] { "--frames", "1000000", "--input", input, "--data-dir", data, "--report", report }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = $":{display}";
            using Process game = Process.Start(start)!;
            // Both streams are read in the background, because a full pipe would block the game
            // and it would never exit.
            Task<string> errors = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();

            // The shot is saved once the window's frame loop runs.
            WaitFor(() => File.Exists(Path.Combine(_folder, "InfoAndStuff", "EditorScreenshots", "Screenshot0.png")), "the game's window to run");
            server.Kill();
            Assert.True(game.WaitForExit(60_000), "the game did not end after its display went");

            Assert.Equal(1, game.ExitCode);
            // Result waits for the end of the error stream, which comes once the game has exited.
            Assert.Contains("Heapguard: the display was lost", errors.Result);
            using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            // The key press came at frame 5, so the report must count frames beyond it and not a
            // run that failed at the start.
            Assert.True(state.RootElement.GetProperty("Run.Frames").GetInt64() > 5);
        }
        finally
        {
            // Reached with the server still alive only when something failed before the kill
            // above; without this it would outlive the test.
            if (!server.HasExited) server.Kill();
        }
    }

    /// <summary>
    /// A number counts as free only if neither its lock file nor its socket exists. The search
    /// covers 170 to 399 and throws if all are taken.
    /// </summary>
    private static int FreeDisplayNumber()
    {
        for (int n = 170; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>
    /// Checks the condition before the clock, so one that already holds returns at once; otherwise
    /// it polls every 20 ms and throws after a minute, naming what it waited for.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("waited a minute for " + what);
            Thread.Sleep(20);
        }
    }
}
