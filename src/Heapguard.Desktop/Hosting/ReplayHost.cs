/*
 * Chooses the replay runner by the headless option and returns its exit code; the headless one
 * gets just the report path, the window the whole options.
 */
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;

namespace Heapguard.Desktop.Hosting;

/// <summary>--replay: re-run headless, or watched in the window.</summary>
public static class ReplayHost
{
    public static int Run(RunOptions options, string replayPath, TextWriter output, TextWriter errors) =>
        options.Headless
            ? HeadlessReplay.Run(replayPath, options.ReportPath, errors)
            : Window.ReplayWindow.Run(options, replayPath, errors);
}
