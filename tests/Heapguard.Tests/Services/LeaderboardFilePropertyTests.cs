/*
 * Writes generated content as the leaderboard file, opens a leaderboard on it, reports a score of
 * 500 and reopens the file to compare. Whatever could be read at first, plus the new score, must
 * come back, and a file set aside must hold the original bytes.
 */
using System.Text;
using CsCheck;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;

namespace Heapguard.Tests.Services;

/// <summary>Leaderboard files of any content: the game starts, and the scores stored are kept in the file or aside.</summary>
public sealed class LeaderboardFilePropertyTests : IDisposable
{
    private const string Board = LocalLeaderboard.DefaultLeaderboardId;
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-leaderboard-property-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Five entries in six are well formed, with scores from -10 to 2^40. This field must stay
    /// above FileContents, which uses it, since static initialisers run in textual order.
    /// </summary>
    private static readonly Gen<string> Entry = Gen.Frequency(
        (5, Gen.Select(Gen.Long[-10, 1L << 40], Gen.Int[0, 3000]).Select(e =>
            $"{{\"score\":{e.Item1},\"date\":\"{new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddHours(e.Item2):O}\"}}")),
        (1, Gen.OneOf<string>("{\"score\":\"many\",\"date\":\"2026-01-01T00:00:00Z\"}", "{\"score\":1e99,\"date\":\"x\"}", "null", "[]", "{}")));

    private static readonly Gen<byte[]> FileContents = Gen.Frequency(
        (4, Entry.Array[0, 14].Select(entries => Encoding.UTF8.GetBytes($"{{\"version\":1,\"leaderboards\":{{\"{Board}\":[{string.Join(",", entries)}]}}}}"))),
        (1, Gen.Byte.Array[0, 300]));

    [Fact]
    public void TheGameStartsOnAnyFileAndTheScoresStoredAreKeptInTheFileOrAside()
    {
        string file = Path.Combine(_folder, LocalLeaderboard.FileName);
        // Samples share one folder and file, so they must run one at a time.
        FileContents.Sample(bytes =>
        {
            // Clears files set aside by earlier samples, which would otherwise be counted below.
            foreach (string old in Directory.GetFiles(_folder)) File.Delete(old);
            File.WriteAllBytes(file, bytes);
            var board = new LocalLeaderboard(new World(), file);
            long[] before = board.Scores(Board).Select(e => e.Score).ToArray();
            Assert.True(before.Length <= LocalLeaderboard.KeptScores);

            // Stays null if the callback is not called before ReportScore returns, and the
            // assertion then fails.
            bool? stored = null;
            board.ReportScore(500, Board, ok => stored = ok);
            Assert.True(stored);

            string[] aside = Directory.GetFiles(_folder, LocalLeaderboard.FileName + ".corrupt-*");
            if (aside.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            // With 900 and 10 read before, this must give 900, 500, 10; with a full list of scores
            // above 500, the new one drops out.
            long[] after = new LocalLeaderboard(new World(), file).Scores(Board).Select(e => e.Score).ToArray();
            // The best ten of what was kept and the new score, highest first.
            Assert.Equal(before.Append(500L).OrderDescending().Take(LocalLeaderboard.KeptScores).ToArray(), after);
        }, iter: 400, threads: 1);
    }
}
