/*
 * Checks where the game keeps its data and what a run does when that place is missing, blocked,
 * damaged or already in use. The first tests call DataFolder.Default with a made-up system,
 * environment and home folder. The others prepare a temporary folder, run the game on it, and then
 * compare the exit code, the messages and the files left behind. In these cases a data problem is
 * reported, but the run still succeeds, on defaults or in memory.
 */
using System.Runtime.InteropServices;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

/// <summary>
/// Some tests read static game state after a run, such as StartScript.SelectedMode; xUnit runs the
/// classes of one collection one after another, so other classes in it can't change that state in
/// between.
/// </summary>
[Collection(GameCollection.Name)]
public class HostDataFolderTests
{
    /// <summary>
    /// Each system heeds only its own variable: Linux ignores APPDATA and macOS ignores
    /// XDG_DATA_HOME. A relative XDG_DATA_HOME counts as unset, and the folder name is lower case
    /// on Linux only.
    /// </summary>
    [Theory]
    [InlineData("Windows", "APPDATA=/w/Roaming", "/w/Roaming/Heapguard")]
    [InlineData("Windows", "", "/home/p/AppData/Roaming/Heapguard")]
    [InlineData("OSX", "XDG_DATA_HOME=/x", "/home/p/Library/Application Support/Heapguard")]
    [InlineData("Linux", "XDG_DATA_HOME=/x/data", "/x/data/heapguard")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/data", "/home/p/.local/share/heapguard")]
    [InlineData("Linux", "APPDATA=/w/Roaming", "/home/p/.local/share/heapguard")]
    public void TheDefaultFolderFollowsTheSystemsConvention(string system, string variable, string expected)
    {
        // An empty string splits into one element, not two, so the length check below makes Read
        // answer null for every name, as if no variable were set.
        string[] pair = variable.Split('=');
        string? Read(string name) => pair.Length == 2 && pair[0] == name ? pair[1] : null;
        // The platform names are upper-cased to match the framework's own, WINDOWS, LINUX and OSX.
        Assert.Equal(expected, DataFolder.Default(OSPlatform.Create(system.ToUpperInvariant()), Read, "/home/p"));
    }

    /// <summary>
    /// With an empty home the answer is an empty string unless a variable names the folder; a path
    /// built from the empty home would land at the root or in the working directory.
    /// </summary>
    [Theory]
    [InlineData("Windows", "APPDATA=/w/Roaming", "/w/Roaming/Heapguard")]
    [InlineData("Windows", "", "")]
    [InlineData("OSX", "XDG_DATA_HOME=/x", "")]
    [InlineData("Linux", "XDG_DATA_HOME=/x/data", "/x/data/heapguard")]
    [InlineData("Linux", "", "")]
    public void WithoutAHomeFolderOnlyAFolderNamedOutrightIsUsed(string system, string variable, string expected)
    {
        string[] pair = variable.Split('=');
        string? Read(string name) => pair.Length == 2 && pair[0] == name ? pair[1] : null;
        Assert.Equal(expected, DataFolder.Default(OSPlatform.Create(system.ToUpperInvariant()), Read, ""));
    }

    [Fact]
    public void ACorruptSettingsFileIsKeptAsideAndTheRunStartsOnDefaultsWithOneLogLine()
    {
        using var folder = new TempFolder();
        folder.Write("settings.json", "{\"SelectedMode\": 1, broken");

        HostRun run = HostRun.InProcess("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        // The kept copy has a suffix after "corrupt-", so it is found by pattern, and Single below
        // demands exactly one.
        string[] kept = Directory.GetFiles(folder.Path, "settings.json.corrupt-*");
        Assert.Equal("{\"SelectedMode\": 1, broken", File.ReadAllText(Assert.Single(kept)));
        // The broken text asks for mode 1, so 0 shows that nothing was salvaged from it.
        Assert.Equal(0, Heapguard.Match.StartScript.SelectedMode);
        string[] settingsLines = Array.FindAll(File.ReadAllLines(folder.File("heapguard.log")), line => line.Contains("settings.json"));
        Assert.Contains("WARN Settings file", Assert.Single(settingsLines));
        Assert.Contains("WARN Settings file", run.Errors);
    }

    [Fact]
    public void AnUnusableDataFolderIsSaidOnceAndTheGameRunsOnInMemory()
    {
        using var folder = new TempFolder();
        // A regular file stands where the data folder's parent should be, so the folder below it
        // can't be created, whatever rights the user has.
        string blocked = folder.Write("not-a-folder", "");

        HostRun run = HostRun.InProcess("--headless", "--frames", "30", "--data-dir", Path.Combine(blocked, "heapguard"));

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Heapguard: cannot use the data folder", run.Errors);
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
        // All 25 balls being counted shows that the game scene was loaded and ran without its data
        // folder.
        Assert.Equal(25, Heapguard.Candies.LoadCandies.Candies);
    }

    [Fact]
    public void AHomeFolderThatDoesNotExistIsSaidAndNothingIsWrittenToTheSharedTemporaryFolder()
    {
        using var folder = new TempFolder();
        string temporary = Directory.CreateDirectory(folder.File("tmp")).FullName;
        // HOME names a folder that doesn't exist and no XDG folder is given, while TMPDIR points
        // into the test's own folder, so anything written to the temporary folder can be seen
        // there.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = folder.File("no-such-home"), ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temporary,
        };

        // The environment has to be set for a separate process; changing it in this one would
        // reach other tests.
        DesktopProcess.Result run = DesktopProcess.RunDirect(folder.Path, environment, "--headless", "--frames", "30");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(DataFolder.NoHomeMessage, run.Errors.Trim());
        Assert.False(Directory.Exists(System.IO.Path.Combine(temporary, ".local")));
        Assert.Empty(Directory.GetFileSystemEntries(temporary, "*heapguard*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(folder.File("no-such-home")));
    }

    [Fact]
    public void ASecondRunOnTheSameDataFolderSaysSoAndKeepsItsDataInMemory()
    {
        using var folder = new TempFolder();
        var options = new RunOptions { Headless = true, Frames = 1, DataDir = folder.Path };
        // The first session must stay open while the second run starts, so the second run and its
        // checks sit inside this block.
        using (GameSession first = GameSession.Open(options, TextWriter.Null))
        {
            first.World.Settings.SetInt("BestScore", 77);

            HostRun second = HostRun.InProcess("--headless", "--frames", "5", "--data-dir", folder.Path);

            Assert.Equal(0, second.ExitCode);
            Assert.Contains("is in use by another Heapguard", second.Errors);
            // A new store reads the value back from disk, so 77 shows both that the first session
            // had saved it and that the second run didn't overwrite it.
            Assert.Equal(77, new Heapguard.Platform.Storage.SettingsStore(new Heapguard.Platform.Core.GameLog(), folder.File("settings.json")).GetInt("BestScore"));
        }
        // Disposing the first session frees the folder: the same command now has nothing to
        // report.
        HostRun third = HostRun.InProcess("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.Equal("", third.Errors);
    }

    /// <summary>
    /// The stored best score is of the wrong type, unreadable, or valid but lower than the
    /// leaderboard's; in each case the leaderboard decides.
    /// </summary>
    [Theory]
    [InlineData("{\"BestScore\": \"abc\"}")]
    [InlineData("{broken")]
    [InlineData("{\"BestScore\": 120}")]
    public void TheBestScoreIsNeverBelowTheBestOnTheLocalLeaderboard(string settings)
    {
        using var folder = new TempFolder();
        folder.Write("settings.json", settings);
        // The top entry of 4000000000 doesn't fit an int, whose largest value is 2147483647, so
        // the best score must stop at that limit and not wrap to a negative number.
        folder.Write("leaderboard.json", "{\"version\":1,\"leaderboards\":{\"heapguard.best-scores\":[{\"score\":4000000000,\"date\":\"2026-01-01T00:00:00Z\"},{\"score\":900,\"date\":\"2026-01-02T00:00:00Z\"}]}}");

        // Static state left by an earlier test could otherwise supply a best score of its own.
        GameState.ResetAll();
        using (GameSession session = GameSession.Open(new RunOptions { DataDir = folder.Path }, TextWriter.Null))
        {
            Frames.Step(session.World, 5);
            Assert.Equal(int.MaxValue, session.World.FindBehaviour<Heapguard.Match.ScoreScript>()!.BestScore);
        }
        // The file is read only after the session is disposed, so what is checked is what stays on
        // disk.
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal(int.MaxValue, stored.RootElement.GetProperty("BestScore").GetInt32());
    }

    [Fact]
    public void ABestScoreOfTheWrongTypeIsRepairedByTheNextMatch()
    {
        using var folder = new TempFolder();
        folder.Write("settings.json", "{\"BestScore\": \"abc\", \"SelectedMode\": 1}");
        string input = folder.Write("start.txt", "10 button StartButton\n");

        HostRun run = HostRun.InProcess("--headless", "--seconds", "90", "--seed", "1", "--input", input, "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("WARN Setting BestScore", run.Errors);
        // This file is valid JSON with one value of the wrong type, yet a copy is kept aside
        // before the repair changes it.
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.True(stored.RootElement.GetProperty("BestScore").GetInt32() > 0);
        // The repair replaces only the bad value; the mode stored next to it must survive.
        Assert.Equal(1, stored.RootElement.GetProperty("SelectedMode").GetInt32());
    }
}
