using Heapguard.Content;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// The world of one run with its settings, log and services in the data folder, started at the
/// launch scene. The window and the headless loop both run it; disposing it closes the log file.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LogFile _log;

    private GameSession(World world, LogFile log)
    {
        World = world;
        _log = log;
    }

    public World World { get; }

    /// <summary>A data folder that cannot be used is reported on the error stream, and the run keeps its data in memory.</summary>
    public static GameSession Open(RunOptions options, TextWriter errors)
    {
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
        LogFile log = LogFile.Attach(world.Log, InData(dataFolder, DataFolder.LogFileName), errors);
        world.GameServices = new LocalLeaderboard(world, InData(dataFolder, LocalLeaderboard.FileName));
        world.Ads = new LocalAdService(world);
        GameContent.Start(world);
        return new GameSession(world, log);
    }

    public void Dispose() => _log.Dispose();

    private static string? InData(string? folder, string fileName) => folder is null ? null : Path.Combine(folder, fileName);
}
