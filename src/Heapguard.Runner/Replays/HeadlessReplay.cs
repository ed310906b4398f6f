/*
 * Plays a replay file to its end and compares the state it reaches with the one the replay
 * recorded. Run reads the file, builds a ReplayPlayer inside SharedState.Preserve, plays it,
 * compares fingerprints and then writes the report if a path was given. A refusal while reading or
 * building the player ends the run before any frame is played.
 */
using Heapguard.Runner.Hosting;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Re-runs a recorded match without a window and writes the report at its game-over frame. A
/// replay that cannot be played is refused with one line and exit code 2, never half-played.
/// </summary>
public static class HeadlessReplay
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Refused = 2;

    public static int Run(string replayPath, string? reportPath, TextWriter errors)
    {
        Replay replay;
        try { replay = ReplayReading.ReadFile(replayPath); }
        catch (ReplayRefusedException e)
        {
            errors.WriteLine("Heapguard: " + e.Message);
            return Refused;
        }

        using (SharedState.Preserve())
        {
            ReplayPlayer player;
            try { player = new ReplayPlayer(replay); }
            catch (ReplayRefusedException e)
            {
                errors.WriteLine("Heapguard: " + e.Message);
                return Refused;
            }
            player.PlayToEnd();
            // The fingerprint must be taken here, after the last frame and before the Preserve
            // scope closes.
            bool same = SharedState.Fingerprint(SharedState.Capture()) == replay.Summary.EndState;
            if (!same) errors.WriteLine("Heapguard: the re-run match ended in another state than the recorded one");
            // The report is written even when the states differ, but the exit code is still 1.
            if (reportPath is not null && WriteReport(reportPath, player, errors) != Success) return Failure;
            return same ? Success : Failure;
        }
    }

    private static int WriteReport(string reportPath, ReplayPlayer player, TextWriter errors)
    {
        // Only errors of the path or the disk become a message and Failure; others pass through to
        // the caller.
        try { StateReport.Write(reportPath, player.World, player.FramesPlayed, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Heapguard: cannot write the report {reportPath}: {e.Message}");
            return Failure;
        }
        return Success;
    }
}
