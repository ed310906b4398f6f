/*
 * Records one headless autoplay match to a file in a temporary folder and returns the file's bytes
 * with the final score. It resets and reads statics shared by the whole process, so calls must not
 * overlap each other or another game.
 */
using Heapguard.Match;
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Tests.Support;

/// <summary>Real replays recorded by the game: a headless autoplay run with a match seed offered, as a ticket's would be.</summary>
public static class RecordedReplays
{
    public static (byte[] Replay, long Score) Record(int matchSeed, float skill = 0.5f)
    {
        SharedState.ResetToFresh();
        string dataDir = Directory.CreateTempSubdirectory("heapguard-record-").FullName;
        string file = Path.Combine(dataDir, "match" + ReplayFile.Extension);
        var options = new RunOptions { Headless = true, Autoplay = true, Skill = skill, Seed = 1, Seconds = 1200, DataDir = dataDir, RecordPath = file };
        using (GameSession session = GameSession.Open(options, TextWriter.Null))
        {
            // The seed has to be offered before the run starts, or the match would begin without
            // it.
            session.World.Seeds.OfferMatchSeed(matchSeed);
            HeadlessHost.Run(options, session.World, new HostDriver(options, null, session.Recorder));
        }
        return (File.ReadAllBytes(file), ScoreScript.Score);
    }
}
