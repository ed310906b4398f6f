using Heapguard.Content;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Platform.Storage;
using Heapguard.Runner.Online;
using Heapguard.Runner.Replays;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// The world of one run with its settings, log and services in the data folder, started at the
/// launch scene. The window and the headless loop both run it; disposing it closes the log file
/// and lets go of the data folder.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LogFile _log;
    private readonly FolderLock? _folderLock;

    private GameSession(World world, LogFile log, string? dataFolder, FolderLock? folderLock)
    {
        World = world;
        _log = log;
        DataFolderPath = dataFolder;
        _folderLock = folderLock;
    }

    public World World { get; }
    /// <summary>The data folder in use, or null when this run keeps its data in memory.</summary>
    public string? DataFolderPath { get; }
    /// <summary>Records the run's matches when they are to be kept: --record, or every match played in the window.</summary>
    public MatchRecorder? Recorder { get; private set; }
    public RecordedMatchFiles? RecordedFiles { get; private set; }
    /// <summary>The replay shelf as the game sees it, in the window with a data folder.</summary>
    public ShelfLibrary? Library { get; private set; }

    /// <summary>
    /// A data folder that cannot be used, is missing with the home folder, or is in use by another
    /// run is reported on the error stream, and the run keeps its data in memory.
    /// </summary>
    public static GameSession Open(RunOptions options, TextWriter errors)
    {
        string? dataFolder = options.DataDir;
        FolderLock? folderLock = null;
        if (string.IsNullOrEmpty(dataFolder))
        {
            errors.WriteLine(DataFolder.NoHomeMessage);
            dataFolder = null;
        }
        else if (DataFolder.Prepare(dataFolder) is string problem)
        {
            errors.WriteLine($"Heapguard: cannot use the data folder {dataFolder} ({problem}); settings and scores are kept in memory for this run");
            dataFolder = null;
        }
        else if ((folderLock = FolderLock.TryTake(Path.Combine(dataFolder, DataFolder.LockFileName), out string? why)) is null)
        {
            errors.WriteLine($"Heapguard: the data folder {dataFolder} is in use by another Heapguard ({why}); this run keeps its settings and scores in memory");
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
        OnlineLeaderboard? online = OnlineChoice.Open(options, world, dataFolder);
        // The local scores are read even when a server serves: the best score never falls below them.
        var local = new LocalLeaderboard(world, InData(dataFolder, LocalLeaderboard.FileName));
        world.GameServices = online ?? (IGameServicesClient)local;
        world.Ads = new LocalAdService(world);
        KeepBestScoreAtLeastTheLeaderboards(world, local);
        var session = new GameSession(world, log, dataFolder, folderLock) { Online = online };
        bool toShelf = !options.Headless && dataFolder is not null;
        ReplayShelf? shelf = toShelf ? new ReplayShelf(dataFolder!, world.Log) : null;
        if (shelf is not null)
        {
            session.Library = new ShelfLibrary(shelf);
            world.Replays = session.Library;
        }
        if (options.RecordPath is not null || shelf is not null || online is not null) session.StartRecording(options, shelf);
        world.Scenes.Loaded += PrepareForPlay;
        GameContent.Start(world);
        return session;
    }

    /// <summary>The leaderboard server's client when one is configured; the local leaderboard serves otherwise.</summary>
    public OnlineLeaderboard? Online { get; private init; }

    /// <summary>The run's frame driver, with the leaderboard's answers handed to the game before each frame when online.</summary>
    public IFrameDriver Drive(IFrameDriver driver, bool headless) =>
        Online is null ? driver : new OnlineFrameDriver(driver, Online, headless);

    public void Dispose()
    {
        Online?.Dispose();
        Recorder?.Dispose();
        _log.Dispose();
        _folderLock?.Dispose();
    }

    private void StartRecording(RunOptions options, ReplayShelf? shelf)
    {
        Recorder = new MatchRecorder(World, options.Fps ?? HeadlessDefaults.Fps, options.Autoplay);
        RecordedFiles = new RecordedMatchFiles(options.RecordPath, shelf, World.Log);
        Recorder.MatchFinished += RecordedFiles.Save;
        // A ranked match's report goes to the server with the replay recorded at the end of its game-over frame.
        if (Online is OnlineLeaderboard online) Recorder.MatchFinished += match => online.MatchRecorded(match.Bytes);
    }

    /// <summary>
    /// A best score lost with a damaged settings file, or never written, comes back from the scores
    /// the local leaderboard still lists, so the best shown and stored is never below them.
    /// </summary>
    private static void KeepBestScoreAtLeastTheLeaderboards(World world, LocalLeaderboard leaderboard)
    {
        long listed = leaderboard.BestScore(LocalLeaderboard.ConfiguredLeaderboardId(world.Settings));
        int stored = world.Settings.GetInt(ScoreScript.BestScoreKey);
        if (listed <= stored) return;
        int best = (int)Math.Min(listed, int.MaxValue);
        world.Log.Info($"Best score {stored} is below the leaderboard's best {listed}; stored as {best}");
        world.Settings.SetInt(ScoreScript.BestScoreKey, best);
    }

    /// <summary>
    /// A scene load leaves much garbage behind; collected at once, before the start screen's first
    /// frame, it leaves play a whole allocation budget, so a match meets no collection. The launch
    /// scene moves on to the game scene in its first frame, so that load collects for both. The
    /// runtime's table of cast answers is grown to its full size first, so it never grows in a match.
    /// </summary>
    private static void PrepareForPlay(SceneDefinition scene)
    {
        if (scene.Name != GameContent.GameSceneName) return;
        CastCacheFill.FillOnce();
        GC.Collect(0);
    }

    private static string? InData(string? folder, string fileName) => folder is null ? null : Path.Combine(folder, fileName);
}
