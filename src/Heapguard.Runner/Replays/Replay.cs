using Heapguard.Platform.Core;

namespace Heapguard.Runner.Replays;

/// <summary>
/// One recorded match, from its game scene's load to its game over: the header, the engine's
/// clocks and the class-level state and settings at the load, the per-frame input (kept encoded
/// until played), settings changed from outside mid-match, and the recorded outcome.
/// </summary>
public sealed class Replay
{
    public required ReplayHeader Header { get; init; }
    public required EngineClock Clock { get; init; }
    public required IReadOnlyList<KeyValuePair<string, object?>> StartState { get; init; }
    public required string Settings { get; init; }
    public required long FrameCount { get; init; }
    public required byte[] FrameStream { get; init; }
    public required IReadOnlyList<SettingsChange> SettingsChanges { get; init; }
    public required ReplaySummary Summary { get; init; }

    public FrameStreamReader ReadFrames() => new(FrameStream);
}
