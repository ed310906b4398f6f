/*
 * Runs the whole game headless with recording on, then replays the files it wrote and compares the
 * outcome with the recording. A second test checks that neither checking in this process nor
 * replaying in a separate one changes the data folder or the shared state.
 */
using Heapguard.Runner.Replays;

namespace Heapguard.Tests.Runner.Replays;

/// <summary>A match recorded by a run replays to the very state it ended in, and replaying leaves the player's data as it was.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordAndReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--autoplay", "--skill", "0.5", "--seed", "4")]
    [InlineData("--autoplay", "--skill", "0", "--seed", "5", "--matches", "2")]
    [InlineData("--seconds", "150", "--seed", "6", "--input", "idle")]
    public void EveryRecordedMatchReplaysToTheStateItEndedIn(params string[] play)
    {
        string replay = _folder.File("match" + ReplayFile.Extension);
        // The word "idle" stands for a script whose path is known at run time and so cannot be in
        // an attribute. It presses the start button at frame 10 and then does nothing.
        string[] args = play.Select(a => a == "idle" ? _folder.Write("idle.txt", "10 button StartButton\n") : a).ToArray();
        HostRun run = HostRun.InProcess(new[] { "--headless", "--data-dir", _folder.File("data"), "--record", replay }.Concat(args).ToArray());
        Assert.Equal(0, run.ExitCode);

        int matches = args.Contains("--matches") ? 2 : 1;
        for (int match = 1; match <= matches; match++)
        {
            // Each match of a run has its own file, found by its number counted from 1.
            ReplayVerdict verdict = ReplayCheck.Run(File.ReadAllBytes(RecordedMatchFiles.NumberedPath(replay, match)));
            Assert.Null(verdict.Refusal);
            Assert.True(verdict.EndedInGameOver);
            Assert.True(verdict.MatchesRecording, $"match {match} replayed to another state");
            Assert.True(verdict.StartsFromFreshState, $"match {match} did not count as a new game's");
        }
    }

    [Fact]
    public void CheckingAndReplayingLeaveTheDataFolderByteForByte()
    {
        string data = _folder.File("data"), replay = _folder.File("m" + ReplayFile.Extension);
        Assert.Equal(0, HostRun.InProcess("--headless", "--autoplay", "--seed", "8", "--data-dir", data, "--record", replay).ExitCode);
        // The copy puts a replay inside the data folder before the snapshot, so the comparison
        // covers it too.
        File.Copy(replay, Path.Combine(data, "copy" + ReplayFile.Extension));
        Dictionary<string, string> before = FolderSnapshot.Of(data);
        List<KeyValuePair<string, object?>> session = SharedState.Capture();

        ReplayCheck.Run(File.ReadAllBytes(replay));
        // The report goes outside the data folder, as a new file inside it would break the
        // comparison.
        Assert.Equal(0, HostRun.Executable("--headless", "--replay", replay, "--data-dir", data, "--report", _folder.File("r.json")).ExitCode);

        Assert.Equal(before, FolderSnapshot.Of(data));
        Assert.True(SharedState.SameAs(session, SharedState.Capture()), "checking a replay changed the session's class-level state");
    }
}
