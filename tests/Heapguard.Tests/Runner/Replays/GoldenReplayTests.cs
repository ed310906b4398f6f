using Heapguard.Runner.Replays;

namespace Heapguard.Tests.Runner.Replays;

/// <summary>
/// The golden replays: matches recorded at this simulation version that every change leaving play
/// as it was must still replay to the very end state they were recorded with. A change that
/// alters play raises the simulation version and renews them (Golden/renew.sh) in the same commit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GoldenReplayTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Runner", "Replays", "Golden");

    public static TheoryData<string, long, int, bool, long> Expected()
    {
        var data = new TheoryData<string, long, int, bool, long>();
        foreach (string line in File.ReadAllLines(Path.Combine(Folder, "expected.txt")))
        {
            string[] f = line.Split(' ');
            data.Add(f[0], long.Parse(f[1]), int.Parse(f[2]), bool.Parse(f[3]), long.Parse(f[4]));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EachGoldenReplayEndsAsItWasRecorded(string name, long score, int waves, bool gameOver, long frames)
    {
        ReplayVerdict verdict = ReplayCheck.Run(File.ReadAllBytes(Path.Combine(Folder, name + ReplayFile.Extension)));

        Assert.Null(verdict.Refusal);
        Assert.Equal((score, waves, gameOver, frames), (verdict.Score, verdict.WavesReached, verdict.EndedInGameOver, verdict.Frames));
        Assert.True(verdict.MatchesRecording, $"{name} ended in another state than the one it was recorded with");
    }

    [Fact]
    public void TheGoldenSetHoldsAMatchInEachPlayModeAndFromAFreshGame()
    {
        var modes = new HashSet<int>();
        foreach (string file in Directory.GetFiles(Folder, "*" + ReplayFile.Extension))
        {
            ReplayVerdict verdict = ReplayCheck.Run(File.ReadAllBytes(file));
            modes.Add(verdict.Header!.PlayMode);
            Assert.True(verdict.StartsFromFreshState, Path.GetFileName(file));
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, modes);
    }
}
