/*
 * Builds the verdict of a finished run whose header repeats the ticket's match seed, frame rate,
 * simulation version and play mode, so the two agree; score, waves and autoplay come from the
 * caller, and the remaining values are fixed.
 */
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Tests.Support;

/// <summary>Verdicts as a re-run would find them, for the scripted verifier.</summary>
public static class FakeVerdicts
{
    public static ReplayVerdict Honest(Ticket ticket, long score, int waves = 3, bool autoplay = false) => new()
    {
        Header = new ReplayHeader
        {
            FormatVersion = 1,
            SimulationVersion = ticket.SimulationVersion,
            GameVersion = "test",
            SceneSeed = 7,
            MatchSeed = ticket.MatchSeed,
            Fps = ticket.Fps,
            ScreenWidth = 540,
            ScreenHeight = 960,
            PlayMode = ticket.PlayMode,
            Autoplay = autoplay,
        },
        Score = score,
        WavesReached = waves,
        EndedInGameOver = true,
        StartsFromFreshState = true,
        Frames = 6000,
    };
}
