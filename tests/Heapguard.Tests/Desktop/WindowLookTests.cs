namespace Heapguard.Tests.Desktop;

/// <summary>The look as a screenshot shows it, under the same software renderer the tests run on.</summary>
public sealed class WindowLookTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-look-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AntiAliasingSoftensTheEdgesOfTheSceneAndCanBeSwitchedOff()
    {
        int smooth = HardSteps(Shot("on", antiAliasing: true));
        int jagged = HardSteps(Shot("off", antiAliasing: false));

        Assert.True(jagged > 200, $"only {jagged} hard steps without anti-aliasing: the scene has too few edges to judge");
        Assert.True(smooth < jagged * 0.7, $"{smooth} hard steps with anti-aliasing against {jagged} without");
    }

    /// <summary>The start screen in the lit look, its showcase figure, balls and rings in view; its first-time hint already seen.</summary>
    private PngImage Shot(string name, bool antiAliasing)
    {
        string data = Path.Combine(_folder, name), shot = Path.Combine(_folder, name + ".png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"SelectedMode\": 1, \"HintSeenModes\": true, \"AntiAliasing\": {(antiAliasing ? "true" : "false")}}}");
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--display-rate", "60", "--frames", "40", "--seed", "1", "--data-dir", data, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return PngImage.Load(shot);
    }

    /// <summary>Neighbouring pixels of the band where the showcase figure stands (clear of the panels) that differ sharply in brightness.</summary>
    private static int HardSteps(PngImage image)
    {
        int steps = 0;
        for (int y = image.Height * 32 / 100; y < image.Height * 55 / 100; y++)
            for (int x = 1; x < image.Width; x++)
                if (Math.Abs(Luma(image.Pixel(x, y)) - Luma(image.Pixel(x - 1, y))) > 70) steps++;
        return steps;
    }

    private static int Luma((byte R, byte G, byte B) c) => (299 * c.R + 587 * c.G + 114 * c.B) / 1000;
}
