using Heapguard.Candies;
using Heapguard.Content;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.State;
using Heapguard.Waves;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Records every match of a world, from the game scene's load to its game over: the seeds, the
/// engine's clocks, the class-level state and the settings at the load, then each engine frame's
/// input as the game reads it, and settings changed from outside the game's frames. A match left
/// before its game over (a new load of the scene) is dropped.
/// </summary>
public sealed class MatchRecorder : IDisposable
{
    private readonly World _world;
    private readonly float _fps;
    private readonly bool _autoplay;
    private readonly InputFrame _frame = new();
    private Recording? _current;

    public MatchRecorder(World world, float fps, bool autoplay)
    {
        _world = world;
        _fps = fps;
        _autoplay = autoplay;
        world.Scenes.Loading += OnSceneLoading;
        world.Scenes.Loaded += OnSceneLoaded;
        world.MatchStarted += OnMatchStarted;
        world.MatchAbandoned += OnMatchAbandoned;
        world.Settings.Changed += OnSettingChanged;
    }

    /// <summary>Raised at the end of a match's game-over frame.</summary>
    public event Action<RecordedMatch>? MatchFinished;

    /// <summary>Takes the coming engine frame's input; call just before the world steps.</summary>
    public void BeforeStep()
    {
        if (_current is null) return;
        _frame.CopyFrom(_world.Input, _world.Screen.Width, _world.Screen.Height);
        _current.Frames.Add(_frame);
    }

    /// <summary>Ends the recording once the frame that just ran was the game over.</summary>
    public void AfterStep()
    {
        if (_current is null || !ScoreScript.GameOver) return;
        Finish();
    }

    /// <summary>
    /// Keeps the match under way when a run ends by its limit, as a replay that ends without a
    /// game over: watchable and checkable, but never a finished match to rank.
    /// </summary>
    public void FinishUnended()
    {
        if (_current is not null && _current.Frames.FrameCount > 0) Finish();
    }

    private void Finish()
    {
        Recording finished = _current!;
        _current = null;
        ReplayHeader header = finished.Header with { RecordedAt = finished.RecordedAt };
        var replay = new Replay
        {
            Header = header,
            Clock = finished.Clock,
            StartState = finished.StartState,
            Settings = finished.Settings,
            FrameCount = finished.Frames.FrameCount,
            FrameStream = finished.Frames.Finish(),
            SettingsChanges = finished.Changes,
            Summary = new ReplaySummary(ScoreScript.Score, LoadAttackers.WaveNumber, ScoreScript.GameOver, finished.Frames.FrameCount, SharedState.Fingerprint(SharedState.Capture())),
        };
        MatchFinished?.Invoke(new RecordedMatch(ReplayFormat.Write(replay), header, ScoreScript.Score, LoadAttackers.WaveNumber));
    }

    public void Dispose()
    {
        _world.Scenes.Loading -= OnSceneLoading;
        _world.Scenes.Loaded -= OnSceneLoaded;
        _world.MatchStarted -= OnMatchStarted;
        _world.MatchAbandoned -= OnMatchAbandoned;
        _world.Settings.Changed -= OnSettingChanged;
    }

    private void OnSceneLoading(SceneDefinition scene)
    {
        _current = null;
        if (scene.Name != GameContent.GameSceneName) return;
        _current = new Recording
        {
            Header = new ReplayHeader
            {
                FormatVersion = ReplayFormat.Version,
                SimulationVersion = SimulationVersion.Current,
                GameVersion = GameVersion.Text,
                Fps = _fps,
                ScreenWidth = _world.Screen.Width,
                ScreenHeight = _world.Screen.Height,
                PlayMode = -1,
                Autoplay = _autoplay,
            },
            Clock = _world.CaptureClock(),
            StartState = SharedState.Capture(),
            Settings = _world.Settings.ExportJson(),
            RecordedAt = DateTimeOffset.UtcNow,
        };
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (_current is not null) _current.Header = _current.Header with { SceneSeed = _world.Seeds.SceneSeed };
    }

    private void OnMatchStarted()
    {
        if (_current is null) return;
        _current.Header = _current.Header with { MatchSeed = _world.Seeds.MatchSeed, PlayMode = StartScript.SelectedMode };
    }

    /// <summary>A match restarted or quit from the pause menu is no match to keep.</summary>
    private void OnMatchAbandoned() => _current = null;

    /// <summary>The game's own changes replay by themselves; only those from outside its frames are kept.</summary>
    private void OnSettingChanged(string key)
    {
        if (_current is null || _world.InStep) return;
        _current.Changes.Add(new SettingsChange(_current.Frames.FrameCount, _world.Settings.ExportJson()));
    }

    private sealed class Recording
    {
        public required ReplayHeader Header { get; set; }
        public required EngineClock Clock { get; init; }
        public required List<KeyValuePair<string, object?>> StartState { get; init; }
        public required string Settings { get; init; }
        /// <summary>When the match was recorded: for the list of replays, never for play.</summary>
        public required DateTimeOffset RecordedAt { get; init; }
        public FrameStreamWriter Frames { get; } = new();
        public List<SettingsChange> Changes { get; } = new();
    }
}
