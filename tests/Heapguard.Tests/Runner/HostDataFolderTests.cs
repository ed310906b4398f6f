using System.Runtime.InteropServices;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

[Collection(GameCollection.Name)]
public class HostDataFolderTests
{
    [Theory]
    [InlineData("Windows", "APPDATA=/w/Roaming", "/w/Roaming/Heapguard")]
    [InlineData("Windows", "", "/home/p/AppData/Roaming/Heapguard")]
    [InlineData("OSX", "XDG_DATA_HOME=/x", "/home/p/Library/Application Support/Heapguard")]
    [InlineData("Linux", "XDG_DATA_HOME=/x/data", "/x/data/heapguard")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/data", "/home/p/.local/share/heapguard")]
    [InlineData("Linux", "APPDATA=/w/Roaming", "/home/p/.local/share/heapguard")]
    public void TheDefaultFolderFollowsTheSystemsConvention(string system, string variable, string expected)
    {
        string[] pair = variable.Split('=');
        string? Read(string name) => pair.Length == 2 && pair[0] == name ? pair[1] : null;
        Assert.Equal(expected, DataFolder.Default(OSPlatform.Create(system.ToUpperInvariant()), Read, "/home/p"));
    }

    [Fact]
    public void ACorruptSettingsFileIsKeptAsideAndTheRunStartsOnDefaultsWithOneLogLine()
    {
        using var folder = new TempFolder();
        folder.Write("settings.json", "{\"SelectedMode\": 1, broken");

        HostRun run = HostRun.InProcess("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        string[] kept = Directory.GetFiles(folder.Path, "settings.json.corrupt-*");
        Assert.Equal("{\"SelectedMode\": 1, broken", File.ReadAllText(Assert.Single(kept)));
        Assert.Equal(0, Heapguard.Match.StartScript.SelectedMode);
        string[] settingsLines = Array.FindAll(File.ReadAllLines(folder.File("heapguard.log")), line => line.Contains("settings.json"));
        Assert.Contains("WARN Settings file", Assert.Single(settingsLines));
        Assert.Contains("WARN Settings file", run.Errors);
    }

    [Fact]
    public void AnUnusableDataFolderIsSaidOnceAndTheGameRunsOnInMemory()
    {
        using var folder = new TempFolder();
        string blocked = folder.Write("not-a-folder", "");

        HostRun run = HostRun.InProcess("--headless", "--frames", "30", "--data-dir", Path.Combine(blocked, "heapguard"));

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Heapguard: cannot use the data folder", run.Errors);
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
        Assert.Equal(25, Heapguard.Candies.LoadCandies.Candies);
    }
}
