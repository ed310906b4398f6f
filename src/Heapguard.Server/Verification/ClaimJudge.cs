using Heapguard.Runner.Replays;
using Heapguard.Server.Data;

namespace Heapguard.Server.Verification;

/// <summary>
/// Decides a claim from its ticket and the verdict of re-running its replay: the score enters the
/// boards only when the replay was played under the ticket's rules, from a fresh game, to game over,
/// and really scored what was claimed.
/// </summary>
public static class ClaimJudge
{
    public const int MinScreenSide = 240;
    public const int MaxScreenSide = 7680;

    /// <summary>A claim whose ticket names another simulation version is refused before any re-run.</summary>
    public static string? RefuseBeforeRun(TicketRow ticket, int simulationVersion) =>
        ticket.SimulationVersion == simulationVersion
            ? null
            : $"the match was played under simulation version {ticket.SimulationVersion}; this server verifies version {simulationVersion}";

    /// <summary>Compares a replay's header with its ticket; null when every ranked rule matches.</summary>
    public static string? HeaderMismatch(ReplayHeader header, TicketRow ticket)
    {
        if (header.SimulationVersion != ticket.SimulationVersion)
            return $"the replay's simulation version {header.SimulationVersion} is not the ticket's {ticket.SimulationVersion}";
        if (header.MatchSeed != ticket.MatchSeed) return "the replay's match seed is not the ticket's";
        if (header.Fps != ticket.Fps) return $"the replay runs at {header.Fps} frames per second, not the ticket's {ticket.Fps}";
        if (header.PlayMode != ticket.PlayMode) return $"the replay's play mode {header.PlayMode} is not the ticket's {ticket.PlayMode}";
        if (header.ScreenWidth is < MinScreenSide or > MaxScreenSide || header.ScreenHeight is < MinScreenSide or > MaxScreenSide)
            return $"the replay's screen of {header.ScreenWidth} x {header.ScreenHeight} is outside {MinScreenSide} to {MaxScreenSide} pixels a side";
        return null;
    }

    public static ClaimDecision Judge(ClaimJob job, ReplayVerdict verdict)
    {
        if (verdict.Refusal is string refusal) return ClaimDecision.Reject("the replay was refused: " + refusal);
        if (verdict.Header is not ReplayHeader header) return ClaimDecision.Reject("the replay has no header");
        if (HeaderMismatch(header, job.Ticket) is string mismatch) return ClaimDecision.Reject(mismatch);
        if (!verdict.StartsFromFreshState) return ClaimDecision.Reject("the match did not start from a fresh game");
        if (!verdict.EndedInGameOver) return ClaimDecision.Reject("the replay does not end in game over");
        if (verdict.Score != job.ClaimedScore)
            return ClaimDecision.Reject($"the replay scores {verdict.Score}, not the claimed {job.ClaimedScore}");
        return ClaimDecision.Accept(verdict.Score, verdict.WavesReached, header.PlayMode, header.Autoplay, header.SimulationVersion);
    }
}
