/*
 * Records matches to a replay file and plays them back through DesktopProcess, in a window or
 * headless. One test compares the outcome of a window match with that of its headless replays; the
 * other watches a replay in a window and checks the last picture and that the data folder is
 * unchanged. The recording run must finish first, since the replay runs read its file. Outcome
 * reduces a report to score, wave and game-over flag, which is what gets compared.
 */
using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>Matches played in the window replay headless to the same state, and watching one leaves the player's data alone.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AWindowMatchReplaysHeadlessToItsGameOverState()
    {
        string input = Path.Combine(_folder, "play.txt");
        File.WriteAllText(input, "10 button StartButton\n200 press 270 600\n215 move 320 590\n240 release\n260 fire on\n400 fire off\n");
        // One match is driven by scripted input and one by the autoplayer, at different display
        // rates, so both sources of input are recorded and replayed.
        foreach ((string name, string[] play) in new[]
        {
            ("scripted", new[] { "--input", input, "--seconds", "90", "--display-rate", "20" }),
            ("autoplay", new[] { "--autoplay", "--skill", "0.5", "--display-rate", "10" }),
        })
        {
            string replay = Path.Combine(_folder, name + ".hgreplay"), windowReport = Path.Combine(_folder, name + "-window.json");
            DesktopProcess.Result window = DesktopProcess.RunInWindow(_folder, play.Concat(new[]
                { "--seed", "11", "--data-dir", Path.Combine(_folder, name), "--record", replay, "--report", windowReport }).ToArray());
            Assert.True(window.ExitCode == 0, $"{name} in the window: exit {window.ExitCode}: {window.Errors}");

            // The second environment turns off .NET's hardware intrinsics, so the replay must
            // reach the same outcome on the plain code paths too.
            foreach (var environment in new[] { new Dictionary<string, string?>(), new Dictionary<string, string?> { ["DOTNET_EnableHWIntrinsic"] = "0" } })
            {
                string report = Path.Combine(_folder, name + "-replay.json");
                DesktopProcess.Result replayed = DesktopProcess.RunDirect(_folder, environment, "--headless", "--replay", replay, "--report", report);
                // The environment's keys in the message tell the two replays apart; empty brackets
                // mean the unchanged environment.
                Assert.True(replayed.ExitCode == 0, $"{name} replayed ({string.Join(",", environment.Keys)}): exit {replayed.ExitCode}: {replayed.Errors}");
                Assert.Equal(Outcome(windowReport), Outcome(report));
                // Equal outcomes alone would also pass if neither match had ended. Case is ignored
                // because a JSON true is turned into the text "True".
                Assert.Contains("over true", Outcome(report), StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    [WindowFact]
    public void WatchingAReplayShowsItsGameOverChangesNothingInTheDataFolderAndWritesNoShotThroughALink()
    {
        // The replay and the screenshot lie outside the data folder, so writing them does not
        // count as a change to it.
        string data = Path.Combine(_folder, "data"), replay = Path.Combine(_folder, "m.hgreplay"), shot = Path.Combine(_folder, "end.png");
        File.WriteAllText(Path.Combine(_folder, "idle.txt"), "10 button StartButton\n");
        DesktopProcess.Result recorded = DesktopProcess.RunDirect(_folder, new Dictionary<string, string?>(),
            "--headless", "--seconds", "90", "--seed", "12", "--input", Path.Combine(_folder, "idle.txt"), "--data-dir", data, "--record", replay);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // A replay already kept in the data folder must survive the watching as well, so it is put
        // there before the snapshot.
        File.Copy(replay, Path.Combine(data, "kept.hgreplay"));
        // Taken after the recording, which uses the same data folder, and before the watching, so
        // that only changes made by the latter show.
        Dictionary<string, string> before = FolderSnapshot.Of(data);

        DesktopProcess.Result watched = DesktopProcess.RunInWindow(_folder, "--replay", replay, "--display-rate", "15", "--data-dir", data, "--screenshot", shot);

        Assert.True(watched.ExitCode == 0, $"exit {watched.ExitCode}: {watched.Errors}");
        Assert.Equal(before, FolderSnapshot.Of(data));
        PngImage image = PngImage.Load(shot);
        // The sky is black over red once the game is over.
        (byte r, byte g, byte b) = image.Pixel(image.Width / 2, image.Height / 10);
        Assert.True(r < 20 && g < 20 && b < 20, $"top of the sky at the end of the replay is {(r, g, b)}");

        // A shot's name that is a link is refused, and what the link points at is left as it was.
        string kept = Path.Combine(_folder, "kept.txt"), linked = Path.Combine(_folder, "linked.png");
        File.WriteAllText(kept, "not a picture");
        File.CreateSymbolicLink(linked, kept);
        DesktopProcess.Result refused = DesktopProcess.RunInWindow(_folder, "--replay", replay, "--display-rate", "15", "--data-dir", data, "--screenshot", linked);
        // The run must fail with exit code 1 and name the link in its errors; the unchanged text
        // then shows that nothing was written through it.
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("link", refused.Errors);
        Assert.Equal("not a picture", File.ReadAllText(kept));
    }

    private static string Outcome(string report)
    {
        using JsonDocument state = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = state.RootElement;
        // Gives a line such as "score 120 wave 3 over True", so a failed comparison shows both
        // outcomes in full.
        return $"score {root.GetProperty("ScoreScript.Score")} wave {root.GetProperty("LoadAttackers.WaveNumber")} over {root.GetProperty("ScoreScript.GameOver")}";
    }
}
