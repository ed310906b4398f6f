/*
 * Runs the game in a window to a chosen moment, then judges the screenshot by pixel colours at
 * fixed places. Where the game's state matters, the JSON report is checked before the picture, so
 * a match that went another way is told apart from a drawing error. Runs are seeded, and each test
 * gets its own temporary folder, deleted on disposal. Near does the colour matching with a
 * tolerance that the caller picks per check.
 */
using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>The start screen in each play mode and the game-over screen, as the window shows them.</summary>
public sealed class WindowMatchScreenTests : IDisposable
{
    /// <summary>
    /// The pixel positions below are absolute and hold only for a screenshot of this size.
    /// </summary>
    private const int Width = 540, Height = 960;
    private static readonly (byte R, byte G, byte B) ModeOn = (255, 150, 30);
    private static readonly (byte R, byte G, byte B) PlayAgainGreen = (46, 184, 92);

    private readonly string _folder = Directory.CreateTempSubdirectory("hg-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheStartScreenLightsTheButtonOfTheStoredMode()
    {
        // Left edges of the "2D" and "3D" buttons, clear of their captions.
        (int X, int Y) flatButton = (135, 800), litButton = (290, 800);
        // Both modes are tried, so a button that is lit whatever the setting fails in one of them.
        foreach (int mode in new[] { 0, 1 })
        {
            string data = Path.Combine(_folder, "data" + mode), shot = Path.Combine(_folder, $"start{mode}.png");
            Directory.CreateDirectory(data);
            // The settings have to be in the data folder before the game starts, as the stored
            // mode is what the start screen is to show.
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"SelectedMode\": {mode}}}");

            DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
                "--frames", "30", "--seed", "1", "--data-dir", data, "--screenshot", shot);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            PngImage image = PngImage.Load(shot);
            // The size comes first: in a picture of another size the sample points would land
            // elsewhere and the colour failures would mislead.
            Assert.Equal((Width, Height), (image.Width, image.Height));
            (int X, int Y) on = mode == 0 ? flatButton : litButton, off = mode == 0 ? litButton : flatButton;
            Assert.True(Near(image.Pixel(on.X, on.Y), ModeOn, 40), $"mode {mode}: lit button shows {image.Pixel(on.X, on.Y)}");
            Assert.False(Near(image.Pixel(off.X, off.Y), ModeOn, 40), $"mode {mode}: other button shows {image.Pixel(off.X, off.Y)}");
        }
    }

    [WindowFact]
    public void AMatchWithoutFiringEndsOnTheGameOverScreen()
    {
        string input = Path.Combine(_folder, "start.txt"), shot = Path.Combine(_folder, "over.png"), report = Path.Combine(_folder, "report.json");
        // The only input is the press on the start button; nothing fires, so the match is left to
        // be lost.
        File.WriteAllText(input, "10 button StartButton\n");

        // Each drawn frame counts as a twentieth of a second, three engine frames: a minute of play in about twenty seconds.
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--display-rate", "20", "--seconds", "75", "--seed", "1", "--input", input,
            "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot, "--report", report);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The report has to say the match is over before the screen is judged as a game-over
        // screen.
        using (JsonDocument state = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.True(state.RootElement.GetProperty("ScoreScript.GameOver").GetBoolean());
        PngImage image = PngImage.Load(shot);

        // The sky is black over red once the game is over: black at the top, turning red toward the horizon.
        for (int x = 0; x < Width; x += 27) Assert.True(Near(image.Pixel(x, 2), (0, 0, 0), 12), $"top row at {x}: {image.Pixel(x, 2)}");
        (byte R, byte G, byte B) lowSky = image.Pixel(10, 300);
        // Only red may show here: above 50, with green and blue under 20, which neither black nor
        // a bluish sky meets.
        Assert.True(lowSky.R > 50 && lowSky.G < 20 && lowSky.B < 20, $"low sky is {lowSky}");

        // Text and button are judged by how many pixels have their colour, not by exact shape, so
        // small changes in glyph edges do not matter.
        int white = 0, green = 0;
        for (int y = 30; y < 180; y++)
            for (int x = 100; x < 440; x++)
                if (image.Pixel(x, y) is var (pr, pg, pb) && pr > 220 && pg > 220 && pb > 220) white++;
        // The area holds 340 by 100, or 34000 pixels, so the button passes with under a tenth of
        // it in its green.
        for (int y = 720; y < 820; y++)
            for (int x = 100; x < 440; x++)
                if (Near(image.Pixel(x, y), PlayAgainGreen, 60)) green++;
        Assert.True(white > 800, $"{white} white pixels of the score and GAME OVER text");
        Assert.True(green > 3000, $"{green} pixels of the play-again button");
    }

    [WindowFact]
    public void MidWaveTheCrosshairTurnsRedOverTheAttackerUnderFire()
    {
        string shot = Path.Combine(_folder, "wave.png"), report = Path.Combine(_folder, "report.json");

        // The sharp autoplayer from seed 1 has an attacker of wave 2 under the crosshair at this frame.
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--display-rate", "60", "--frames", "1000", "--seed", "1", "--autoplay", "--skill", "1",
            "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot, "--report", report);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        using (JsonDocument state = JsonDocument.Parse(File.ReadAllText(report)))
        {
            // Without an attacker under the crosshair the red count below would prove nothing.
            Assert.True(state.RootElement.GetProperty("Crosshair.OverAttacker").GetBoolean());
            Assert.Equal(2, state.RootElement.GetProperty("LoadAttackers.WaveNumber").GetInt32());
        }
        PngImage image = PngImage.Load(shot);
        int red = 0;
        // A square of 120 by 120 pixels about the centre, 14400 in all, of which more than 300
        // must be strongly red.
        for (int y = Height / 2 - 60; y < Height / 2 + 60; y++)
            for (int x = Width / 2 - 60; x < Width / 2 + 60; x++)
                if (image.Pixel(x, y) is var (r, g, b) && r > 200 && g < 70 && b < 70) red++;
        Assert.True(red > 300, $"{red} red pixels of the crosshair and its target around the centre");
    }

    /// <summary>
    /// Each channel must lie within the tolerance by itself. Against (255, 150, 30) with 40, (230,
    /// 120, 60) matches, while (255, 105, 30) fails on green, which is 45 off.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
