using Heapguard.Content;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Runner.Hosting;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Plays a replay back in a world of its own: settings in memory, a leaderboard in memory, ads
/// that show nothing outside the world and a screen capture that takes no pictures, so watching
/// or checking a replay never touches the player's data. The world is opened on the launch
/// scene and moves on to the game scene as a program does; at that load the replay's seeds,
/// clocks, class-level state and settings go in, and from then on every engine frame gets the
/// recorded input, at the recorded screen size and rate.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    /// <summary>The launch scene moves on at its first frame; more than this means it never will.</summary>
    private const int MaxLaunchFrames = 10;

    private readonly Replay _replay;
    private readonly ReplayStart _start;
    private readonly FrameStreamReader _frames;
    private int _nextChange;
    private bool _loaded;

    public ReplayPlayer(Replay replay, ReplayStart start = ReplayStart.Recorded)
    {
        // The replay's world starts as a program does: every class-level field fresh.
        SharedState.ResetToFresh();
        _replay = replay;
        _start = start;
        _frames = replay.ReadFrames();
        World = new World(new WorldOptions { ScreenWidth = replay.Header.ScreenWidth, ScreenHeight = replay.Header.ScreenHeight });
        World.Settings.ImportJson(replay.Settings);
        World.GameServices = new LocalLeaderboard(World, null);
        World.Ads = new LocalAdService(World);
        World.Scenes.Loading += OnSceneLoading;
        GameContent.Start(World);
        float frameTime = FrameTime;
        for (int i = 0; i < MaxLaunchFrames && !_loaded; i++) World.Step(frameTime);
        if (!_loaded) throw new ReplayRefusedException("the game never reached its game scene");
    }

    public World World { get; }
    public float FrameTime => 1f / _replay.Header.Fps;
    public long FramesPlayed { get; private set; }
    public bool Finished => FramesPlayed >= _replay.FrameCount;

    /// <summary>Plays the rest of the match at once, as a check or a headless run does.</summary>
    public void PlayToEnd()
    {
        float frameTime = FrameTime;
        while (BeforeFrame(World, FramesPlayed))
        {
            World.Step(frameTime);
            AfterFrame(World, FramesPlayed);
        }
    }

    public bool BeforeFrame(World world, long frameIndex)
    {
        if (Finished || !_frames.Next()) return false;
        while (_nextChange < _replay.SettingsChanges.Count && _replay.SettingsChanges[_nextChange].Frame <= FramesPlayed)
            World.Settings.ImportJson(_replay.SettingsChanges[_nextChange++].SettingsJson);
        InputFrame frame = _frames.Frame;
        World.Screen.Width = frame.ScreenWidth;
        World.Screen.Height = frame.ScreenHeight;
        frame.ApplyTo(World.Input);
        return true;
    }

    public void AfterFrame(World world, long frameIndex) => FramesPlayed++;

    public bool IsLastFrame(World world, long frameIndex) => FramesPlayed == _replay.FrameCount - 1;

    private void OnSceneLoading(SceneDefinition scene)
    {
        if (_loaded || scene.Name != GameContent.GameSceneName) return;
        _loaded = true;
        World.Seeds.OfferSceneSeed(_replay.Header.SceneSeed);
        World.Seeds.OfferMatchSeed(_replay.Header.MatchSeed);
        World.RestoreClock(_replay.Clock);
        if (_start == ReplayStart.Recorded) SharedState.Restore(_replay.StartState);
        else SharedState.Restore(SharedState.CountersOf(_replay.StartState));
        World.Settings.ImportJson(_replay.Settings);
    }
}
