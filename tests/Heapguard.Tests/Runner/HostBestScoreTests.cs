/*
 * Plays a whole headless match in which nothing is fired, then checks that the reported score, the
 * score stored in settings.json and the best score read by a newly built world agree. The three
 * stages share one temporary data folder, so their order matters.
 */
using System.Text.Json;
using Heapguard.Match;

namespace Heapguard.Tests.Runner;

[Collection(GameCollection.Name)]
public class HostBestScoreTests
{
    [Fact]
    public void AMatchWithoutFiringScoresItsWaveBonusesAndTheNextStartReadsTheStoredBest()
    {
        using var folder = new TempFolder();
        string report = folder.File("r.json");
        string input = folder.Write("start.txt", "10 button StartButton\n");

        HostRun run = HostRun.InProcess("--headless", "--seconds", "90", "--seed", "1", "--input", input,
            "--report", report, "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        JsonElement state = HostRun.ReadReport(report);
        Assert.True(state.GetProperty("ScoreScript.GameOver").GetBoolean());
        int waves = state.GetProperty("LoadAttackers.WaveNumber").GetInt32();
        // Every wave that was cleared before the last ball went earned N x 100 + 11; nothing was shot.
        long bonuses = 0;
        // The wave still running at game over earns nothing, hence n < waves: a final WaveNumber
        // of 3 expects 111 + 211 = 322, and 1 expects 0.
        for (int n = 1; n < waves; n++) bonuses += n * 100 + 11;
        Assert.Equal(bonuses, state.GetProperty("ScoreScript.Score").GetInt64());
        using (JsonDocument settings = JsonDocument.Parse(File.ReadAllText(folder.File("settings.json"))))
            Assert.Equal(bonuses, settings.RootElement.GetProperty("BestScore").GetInt64());

        // One frame is stepped before reading BestScore, so that the scene's scripts have run.
        var world = GameWorld.InGameScene(seed: 2, settingsPath: folder.File("settings.json"));
        Frames.Step(world, 1);
        Assert.Equal(bonuses, world.FindBehaviour<ScoreScript>()!.BestScore);
    }
}
