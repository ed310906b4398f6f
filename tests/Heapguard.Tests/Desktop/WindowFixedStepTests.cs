/*
 * Plays one scripted match headless, then in a window at two display rates, and requires the same
 * report text from all three runs. The headless run comes first because its text is the expected
 * value for the others. Report starts the game with a data folder and report file named after the
 * run, then flattens the JSON to lines of name and value.
 */
using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>The window steps the world at the fixed engine rate whatever the display's rate.</summary>
public sealed class WindowFixedStepTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-fixed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void SlowAndFastDisplaysPlayTheHeadlessMatch()
    {
        string input = Path.Combine(_folder, "play.txt");
        File.WriteAllText(input, "10 button StartButton\n200 press 270 600\n210 move 300 590\n230 move 240 600\n260 release\n300 fire on\n");
        string[] match = { "--frames", "900", "--seed", "7", "--input", input };

        string headless = Report("headless", match.Prepend("--headless").ToArray(), window: false);
        // With 60 engine steps a second, a frame at 30 has to cover two steps, while at 144 many
        // frames cover none.
        foreach (string rate in new[] { "30", "144" })
        {
            string shown = Report("display" + rate, match.Concat(new[] { "--display-rate", rate }).ToArray(), window: true);
            Assert.Equal(headless, shown);
        }
    }

    /// <summary>The report without the run's own facts: the match state at the last frame.</summary>
    private string Report(string name, string[] arguments, bool window)
    {
        string report = Path.Combine(_folder, name + ".json");
        string[] all = arguments.Concat(new[] { "--data-dir", Path.Combine(_folder, name), "--report", report }).ToArray();
        DesktopProcess.Result run = window ? DesktopProcess.RunInWindow(_folder, all) : DesktopProcess.RunDirect(_folder, new Dictionary<string, string?>(), all);
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {run.Errors}");
        using JsonDocument state = JsonDocument.Parse(File.ReadAllText(report));
        // Run.Frames stays in, so a differing frame count fails the comparison even when the match
        // state agrees.
        var fields = state.RootElement.EnumerateObject().Where(p => !p.Name.StartsWith("Run.", StringComparison.Ordinal) || p.Name == "Run.Frames");
        return string.Join("\n", fields.Select(p => $"{p.Name}={p.Value.GetRawText()}"));
    }
}
