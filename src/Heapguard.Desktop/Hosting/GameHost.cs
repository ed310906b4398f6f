using Heapguard.Content;
using Heapguard.Desktop.Headless;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;

namespace Heapguard.Desktop.Hosting;

/// <summary>
/// One run of the program: reads the command line, builds the world with its settings, log and
/// services in the data folder, runs it headless or in the window, and writes the report.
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

        if (options.RenderBench) return Window.WindowHost.RunRenderBenchmark(options, output);

        string? dataFolder = options.DataDir;
        if (DataFolder.Prepare(dataFolder) is string problem)
        {
            errors.WriteLine($"Heapguard: cannot use the data folder {dataFolder} ({problem}); settings and scores are kept in memory for this run");
            dataFolder = null;
        }

        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            SettingsPath = InData(dataFolder, DataFolder.SettingsFileName),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        using LogFile log = LogFile.Attach(world.Log, InData(dataFolder, DataFolder.LogFileName), errors);
        world.GameServices = new LocalLeaderboard(world, InData(dataFolder, LocalLeaderboard.FileName));
        world.Ads = new LocalAdService(world);
        GameContent.Start(world);

        var driver = new HostDriver(options, script);
        int code = options.Headless ? HeadlessHost.Run(options, world, driver) : Window.WindowHost.Run(options, world, driver);
        if (code != Success || options.ReportPath is not string reportPath) return code;
        try
        {
            StateReport.Write(reportPath, world, driver, options.Seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Heapguard: cannot write the report {reportPath}: {e.Message}");
            return Failure;
        }
        return code;
    }

    private static string? InData(string? folder, string fileName) => folder is null ? null : Path.Combine(folder, fileName);
}
