using Heapguard.Content;
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;

namespace Heapguard.Desktop.Hosting;

/// <summary>
/// One run of the program: reads the command line, opens the game session, runs it headless or
/// in the window, and writes the report.
/// </summary>
public static class GameHost
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int UsageError = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        RunOptions? options;
        InputScript? script = null;
        try
        {
            options = CommandLine.Parse(args, DataFolder.Default());
            if (options?.InputPath is string inputPath) script = InputScript.Load(inputPath);
        }
        catch (UsageException e)
        {
            errors.WriteLine("Heapguard: " + e.Message);
            errors.WriteLine(CommandLine.Usage);
            return UsageError;
        }
        if (options is null)
        {
            output.WriteLine(CommandLine.Usage);
            return Success;
        }

        if (options.ShowVersion)
        {
            output.WriteLine("Heapguard " + GameVersion.Text);
            return Success;
        }

        if (options.RenderBench) return Window.WindowHost.RunRenderBenchmark(options, output);

        if (options.ReplayPath is string replayPath) return ReplayHost.Run(options, replayPath, output, errors);

        using GameSession session = GameSession.Open(options, errors);
        var driver = new HostDriver(options, script, session.Recorder);
        IFrameDriver frames = session.Drive(driver, options.Headless);
        int code = options.Headless ? HeadlessHost.Run(options, session.World, frames) : Window.WindowHost.Run(options, session.World, frames, session.Library);
        if (options.RecordPath is not null) session.Recorder?.FinishUnended();
        if (code != Success || options.ReportPath is not string reportPath) return code;
        try
        {
            StateReport.Write(reportPath, session.World, driver, options.Seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Heapguard: cannot write the report {reportPath}: {e.Message}");
            return Failure;
        }
        return code;
    }
}
