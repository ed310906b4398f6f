/*
 * Checks which targets --report accepts. Each refusal case puts something other than a regular
 * file at the target, runs the game briefly, and then checks the exit code, the reason and that
 * nothing on disk was altered. A dash sends the report to the standard output instead.
 */
using Mono.Unix.Native;

namespace Heapguard.Tests.Runner;

/// <summary>Where a report may go: a regular file, a new name or the standard output, and nothing else.</summary>
[Collection(GameCollection.Name)]
public class HostReportTargetTests
{
    [Theory]
    [InlineData("link", "it is a link")]
    [InlineData("dangling link", "it is a link")]
    [InlineData("pipe", "it is a pipe")]
    [InlineData("folder", "it is a folder")]
    public void AReportOntoAnythingButARegularFileIsRefusedWithExitOneAndLeavesItAsItWas(string kind, string reason)
    {
        using var folder = new TempFolder();
        // The link case points here, so a report written through the link would replace this text.
        string victim = folder.Write("victim.txt", "precious");
        string target = folder.File("report");
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(target, victim); break;
            // Writing through this link would create "nowhere", which is checked for below.
            case "dangling link": File.CreateSymbolicLink(target, folder.File("nowhere")); break;
            case "pipe": Assert.Equal(0, Syscall.mkfifo(target, FilePermissions.DEFFILEMODE)); break;
            case "folder": Directory.CreateDirectory(target); break;
        }

        HostRun run = HostRun.InProcess("--headless", "--frames", "2", "--report", target, "--data-dir", folder.File("data"));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Heapguard: cannot write the report", run.Errors);
        Assert.Contains(reason, run.Errors);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(File.Exists(folder.File("nowhere")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
        // Only the folder case may leave a folder at the target, so this also catches a folder
        // that was removed or replaced.
        Assert.Equal(kind == "folder", Directory.Exists(target));
    }

    [Fact]
    public void AReportToDashGoesToTheStandardOutput()
    {
        using var folder = new TempFolder();

        HostRun run = HostRun.InProcess("--headless", "--frames", "3", "--seed", "1", "--report", "-", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        // The whole output is parsed as one JSON document, so a single extra line printed beside
        // the report would fail here.
        using var report = System.Text.Json.JsonDocument.Parse(run.Output);
        Assert.Equal(3, report.RootElement.GetProperty("Run.Frames").GetInt64());
        // The dash must not be taken as a file name in the working directory.
        Assert.False(File.Exists("-"));
    }
}
