/*
 * Runs the game as a separate process in a window and judges it by what it leaves: exit code,
 * error text, PNG files, log and report. Input scripts hold one "frame key space" line for each
 * press that asks for a shot. xUnit creates a new instance for each test, so each has its own
 * temporary folder, which serves as the working folder and is deleted in Dispose. Shots is where
 * pictures normally go, while Data is handed over as the data folder and holds the log.
 */
using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>Screenshots in the real window: what they never overwrite, where they go when they cannot go where asked, and how a failure ends a run.</summary>
public sealed class WindowCaptureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-capture-").FullName;
    private string Shots => Path.Combine(_folder, "InfoAndStuff", "EditorScreenshots");
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(string text)
    {
        string input = Path.Combine(_folder, "input.txt");
        File.WriteAllText(input, text);
        return input;
    }

    /// <summary>
    /// Reads the whole log, so call it after the run has ended; it throws if no log was written.
    /// </summary>
    private string[] LogLines(string containing) =>
        File.ReadAllLines(Path.Combine(Data, "heapguard.log")).Where(line => line.Contains(containing, StringComparison.Ordinal)).ToArray();

    [WindowFact]
    public void ShotsOfAnEarlierRunAndAPlantedLinkAreNeverOverwrittenAndEachShotIsNamedInTheLog()
    {
        // Names 0 and 1 are taken, one by a plain file and one by a link, so the two presses must
        // land on 2 and 3. A write through the link would show up as a change in victim.txt.
        Directory.CreateDirectory(Shots);
        File.WriteAllText(Path.Combine(Shots, "Screenshot0.png"), "first run");
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(Shots, "Screenshot1.png"), victim);

        // The presses are 40 frames apart, which gives the first shot time to be drawn before the
        // second is asked for, and 10 frames remain after the last press.
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--frames", "60", "--input", Script("10 key space\n50 key space\n"), "--data-dir", Data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("first run", File.ReadAllText(Path.Combine(Shots, "Screenshot0.png")));
        Assert.Equal("precious", File.ReadAllText(victim));
        // 2160 by 3840 is four times 540 by 960 in each direction.
        Assert.Equal((2160, 3840), Size(Path.Combine(Shots, "Screenshot2.png")));
        Assert.Equal((2160, 3840), Size(Path.Combine(Shots, "Screenshot3.png")));
        // GetFileName keeps what follows the last slash of the log line, so this works only while
        // the line ends with the file's path.
        Assert.Equal(new[] { "Screenshot2.png", "Screenshot3.png" }, LogLines("INFO Saved screenshot").Select(line => Path.GetFileName(line)).ToArray());
    }

    [WindowFact]
    public void WhenTheWorkingFolderCannotTakeShotsTheyGoUnderTheDataFolder()
    {
        // A file where the screenshot folder should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(_folder, "InfoAndStuff"), "");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--frames", "30", "--input", Script("5 key space\n"), "--data-dir", Data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The same subfolders are made under the data folder, and numbering starts at 0 there.
        Assert.Equal((2160, 3840), Size(Path.Combine(Data, "InfoAndStuff", "EditorScreenshots", "Screenshot0.png")));
    }

    [WindowFact]
    public void SpaceEveryFrameIsRefusedBeyondAFewShotsASecondWhileTheCountRunsOn()
    {
        // One press on each of frames 1 to 90; the run goes on to frame 100 so that the last
        // accepted shot can finish.
        string script = string.Concat(Enumerable.Range(1, 90).Select(f => $"{f} key space\n"));
        string report = Path.Combine(_folder, "report.json");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--frames", "100", "--input", Script(script), "--data-dir", Data, "--report", report);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        using JsonDocument state = JsonDocument.Parse(File.ReadAllText(report));
        // The counter moves on for refused presses too, so it reads 90 however few files were
        // written.
        Assert.Equal(90, state.RootElement.GetProperty("CaptureScreenScript.currentScreen").GetInt32());
        int written = Directory.GetFiles(Shots, "*.png").Length;
        // 90 frames take at least 1.5 s of real time at 60 a second: four a second and two waiting allow a dozen at most.
        Assert.InRange(written, 1, 12);
        // Every press ends either as a file or as one "not taken" line, so the two add up to 90.
        Assert.Equal(90 - written, LogLines("not taken").Length);
        // A shot takes a few frames to draw: the presses during them are refused for that.
        Assert.Contains(LogLines("not taken"), line => line.EndsWith("not taken: the last shot is still being drawn", StringComparison.Ordinal));
    }

    [WindowFact]
    public void AShotDrawnInBandsOverLaterFramesShowsNoCutsAndEveryPressIsWritten()
    {
        // The benchmark fails when the rows beside the cuts between bands differ from the frame drawn whole beyond rounding.
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--capture-bench", "--width", "270", "--height", "480");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("shots at 4x: 8 of 8 presses written", run.Output);
    }

    /// <summary>
    /// The cases are plain names because static data has no access to the folder of the test
    /// instance; the test turns them into paths.
    /// </summary>
    public static TheoryData<string> UnwritableScreenshots => new() { "under a file", "a link" };

    [WindowTheory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void AScreenshotOfTheLastFrameThatCannotBeWrittenEndsTheRunWithOne(string kind)
    {
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "precious");
        string shot = Path.Combine(_folder, "shot.png");
        // The link points at an existing file that must stay as it is. In the other case
        // victim.txt stands where a folder is needed, so the path cannot be created.
        if (kind == "a link") File.CreateSymbolicLink(shot, victim);
        else shot = Path.Combine(victim, "shot.png");
        string report = Path.Combine(_folder, "report.json");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--frames", "5", "--screenshot", shot, "--data-dir", Data, "--report", report);

        // The five frames themselves run through; the failed picture alone turns the exit code to
        // 1.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not write screenshot", run.Errors);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.True(File.Exists(report), "the report of a failed run is written too");
    }

    private static (int Width, int Height) Size(string png)
    {
        PngImage image = PngImage.Load(png);
        return (image.Width, image.Height);
    }
}
