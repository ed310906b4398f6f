using Heapguard.Content;
using Heapguard.Runner.Headless;
using Heapguard.Platform.Storage;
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
        if (options.CaptureBench) return Capture.CaptureBenchmark.Run(options, output, errors);

        if (options.ReplayPath is string replayPath) return ReplayHost.Run(options, replayPath, output, errors);

        using GameSession session = GameSession.Open(options, errors);
        var driver = new HostDriver(options, script, session.Recorder);
        IFrameDriver frames = session.Drive(driver, options.Headless);
        // However the run ends, the report says how far it got: a lost display ends the process
        // from inside the window library, so the report is written from there too.
        bool reported = false;
        int reportCode = Success;
        int Report()
        {
            if (reported || options.ReportPath is not string reportPath) return reportCode;
            reported = true;
            return reportCode = WriteReport(reportPath, session, driver, options, output, errors);
        }
        Window.DisplayLoss.LastWords = () => Report();
        int code;
        try
        {
            code = options.Headless ? HeadlessHost.Run(options, session.World, frames) : Window.WindowHost.Run(options, session.World, frames, session.Library);
            if (options.RecordPath is not null) session.Recorder?.FinishUnended();
        }
        finally
        {
            Window.DisplayLoss.LastWords = null;
            Report();
        }
        return code == Success ? reportCode : code;
    }

    /// <summary>"-" writes to the standard output; a file goes through the safe write, which refuses links, devices and folders.</summary>
    private static int WriteReport(string reportPath, GameSession session, HostDriver driver, RunOptions options, TextWriter output, TextWriter errors)
    {
        try
        {
            if (reportPath == "-") output.WriteLine(StateReport.Build(session.World, driver, options.Seed));
            else StateReport.Write(reportPath, session.World, driver, options.Seed);
            return Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Heapguard: cannot write the report {OutsideText.Printable(reportPath, 200)}: {e.Message}");
            return Failure;
        }
    }
}
