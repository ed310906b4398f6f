using Heapguard.Match;
using Heapguard.Waves;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Re-runs a replay in this process and says what the match really scored. The game's state is
/// class-level, so this runs one match at a time per process: it starts from a fresh program's
/// state and puts the process's own state back when done, whatever happens.
/// </summary>
public static class ReplayCheck
{
    public static ReplayVerdict Run(byte[] replayFile)
    {
        Replay replay;
        try { replay = ReplayReading.Read(replayFile); }
        catch (ReplayRefusedException e) { return ReplayVerdict.Refuse(e.Message); }

        using (SharedState.Preserve())
        {
            (ReplayVerdict played, List<KeyValuePair<string, object?>> end) = Play(replay, ReplayStart.Recorded);
            if (played.Refused) return played;
            // The match counts as a new game's only if starting it from a fresh program changes nothing.
            bool fresh = SharedState.SameAs(replay.StartState, FreshStartState(replay))
                || SharedState.SameAs(end, Play(replay, ReplayStart.Fresh).End);
            return played with { StartsFromFreshState = fresh, MatchesRecording = SharedState.Fingerprint(end) == replay.Summary.EndState };
        }
    }

    private static (ReplayVerdict Verdict, List<KeyValuePair<string, object?>> End) Play(Replay replay, ReplayStart start)
    {
        ReplayPlayer player;
        try { player = new ReplayPlayer(replay, start); }
        catch (ReplayRefusedException e) { return (ReplayVerdict.Refuse(e.Message, replay.Header), new()); }
        player.PlayToEnd();
        var verdict = new ReplayVerdict
        {
            Header = replay.Header,
            Score = ScoreScript.Score,
            WavesReached = LoadAttackers.WaveNumber,
            EndedInGameOver = ScoreScript.GameOver,
            Frames = player.FramesPlayed,
        };
        return (verdict, SharedState.Capture());
    }

    /// <summary>The state a fresh program has at the game scene's load, with the replay's counters.</summary>
    private static List<KeyValuePair<string, object?>> FreshStartState(Replay replay)
    {
        SharedState.ResetToFresh();
        SharedState.Restore(SharedState.CountersOf(replay.StartState));
        return SharedState.Capture();
    }
}
