/*
 * Checks what a headless run writes to its JSON report, and what happens when the report can't be
 * written. One run stays on the start screen for thirty seconds, and its report is compared with
 * known game values; the other is given an impossible report path and must fail with a single
 * line.
 */
using System.Text.Json;

namespace Heapguard.Tests.Runner;

[Collection(GameCollection.Name)]
public class HostReportTests
{
    [Fact]
    public void ThirtySecondsOnTheStartScreenReportAllTwentyFiveBallsOut()
    {
        using var folder = new TempFolder();
        string report = folder.File("r.json");

        HostRun run = HostRun.InProcess("--headless", "--seconds", "30", "--seed", "1", "--report", report, "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        JsonElement state = HostRun.ReadReport(report);
        Assert.Equal(25, state.GetProperty("LoadCandies.Candies").GetInt32());
        Assert.Equal(25, state.GetProperty("LoadCandies.Counter").GetInt32());
        // No --fps is given, so the default of 60 applies: 30 seconds x 60 = 1800 frames.
        Assert.Equal(1800, state.GetProperty("Run.Frames").GetInt64());
        // Compared to three decimals, because game time is a sum of frame lengths that binary
        // fractions can't hold exactly.
        Assert.Equal(30.0, state.GetProperty("Run.GameTime").GetDouble(), 3);
        Assert.Equal("Game", state.GetProperty("Run.Scene").GetString());
        Assert.Equal(1, state.GetProperty("Run.Seed").GetInt32());
        Assert.Equal(Heapguard.Content.GameVersion.Text, state.GetProperty("Run.Version").GetString());
        Assert.Equal(0, state.GetProperty("ScoreScript.Score").GetInt64());
        // No input script is given, so the match never starts: the instructions stay up and the
        // score stays 0.
        Assert.True(state.GetProperty("StartScript.ShowInstructions").GetBoolean());
        Assert.Equal(1, state.GetProperty("ShowAds.loadCount").GetInt32());
        Assert.Equal(new[] { 0f, 30f, -30f }, Reals(state.GetProperty("CameraScript.MyCameraStartPosition")));
        float[] sky = Reals(state.GetProperty("GradientBackgroundColors.GradientTopColor"));
        Assert.Equal(4, sky.Length);
        Assert.Equal(1f, sky[3]);
        // A leftover .tmp beside the report would mean that writing it wasn't completed.
        Assert.False(File.Exists(report + ".tmp"));
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsSaidInOneLine()
    {
        using var folder = new TempFolder();
        // "taken" is a file, so "taken/r.json" can't be created beneath it on any system.
        folder.Write("taken", "a file where the report's folder should be");

        HostRun run = HostRun.InProcess("--headless", "--frames", "2", "--report", folder.File("taken/r.json"), "--data-dir", folder.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Heapguard: cannot write the report", run.Errors);
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
    }

    private static float[] Reals(JsonElement array)
    {
        // The length comes from the JSON array itself, so a missing or extra component shows up in
        // the comparison and isn't hidden.
        var values = new float[array.GetArrayLength()];
        for (int i = 0; i < values.Length; i++) values[i] = array[i].GetSingle();
        return values;
    }
}
