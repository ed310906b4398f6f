using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>The real executable in a real window: what lands on screen, and what happens without a screen.</summary>
public sealed class WindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private const int Tolerance = 12;

    private static readonly (string Name, byte R, byte G, byte B)[] BallColors =
    {
        ("blue", 0, 0, 255), ("green", 0, 255, 0), ("yellow", 255, 235, 4), ("magenta", 255, 0, 255), ("orange", 255, 163, 0),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("hg-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheFirstSecondShowsThePickedSkyAndTheBalls()
    {
        string shot = Path.Combine(_folder, "shot.png"), report = Path.Combine(_folder, "report.json");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--frames", "60", "--screenshot", shot, "--seed", "1", "--data-dir", Path.Combine(_folder, "data"), "--report", report);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        PngImage image = PngImage.Load(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        AssertTopRowsAre(image, SkyTopColor(report));

        var counts = new Dictionary<string, int>();
        for (int y = Height / 2; y < Height; y++)
            for (int x = 0; x < Width; x++)
                foreach ((string name, byte r, byte g, byte b) in BallColors)
                    if (Near(image.Pixel(x, y), (r, g, b))) counts[name] = counts.GetValueOrDefault(name) + 1;
        // About ten balls have dropped after a second; each covers a few hundred pixels.
        Assert.True(counts.Values.Sum() >= 300 && counts.Count >= 2, "ball pixels in the lower half: " + string.Join(", ", counts));
    }

    [WindowFact]
    public void SpaceWritesAFourTimesScreenshotOfTheScene()
    {
        string input = Path.Combine(_folder, "input.txt"), report = Path.Combine(_folder, "report.json");
        File.WriteAllText(input, "10 key space\n");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--frames", "20", "--input", input, "--seed", "1", "--data-dir", Path.Combine(_folder, "data"), "--report", report);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string path = Path.Combine(_folder, "InfoAndStuff", "EditorScreenshots", "Screenshot0.png");
        Assert.True(File.Exists(path), "no screenshot in the working folder");
        Assert.False(File.Exists(Path.Combine(_folder, "InfoAndStuff", "EditorScreenshots", "Screenshot1.png")));
        PngImage image = PngImage.Load(path);
        Assert.Equal((4 * Width, 4 * Height), (image.Width, image.Height));
        AssertTopRowsAre(image, SkyTopColor(report));
        int lit = 0, samples = 0;
        for (int y = 0; y < image.Height; y += 16)
            for (int x = 0; x < image.Width; x += 16, samples++)
                if (image.Pixel(x, y) is var (r, g, b) && r + g + b > 30) lit++;
        Assert.True(lit > samples * 9 / 10, $"{lit} of {samples} sampled pixels are not black");
    }

    /// <summary>
    /// The renderer against bare Raylib calls in one run: within 1.25 times their cost, and no
    /// allocation per frame. Its economies (instanced copies, low-detail meshes, text pictures, the
    /// floor last) leave the crowd looking as the old way draws it: the pictures differ only in the
    /// odd edge pixel of a low-detail mesh or a life number.
    /// </summary>
    [WindowFact]
    public void TheRendererCostsLittleMoreThanBareDrawingAllocatesNothingAndLooksAsTheOldWay()
    {
        string shot = Path.Combine(_folder, "crowd.png");

        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder, "--render-bench", "--screenshot", shot);

        string line = run.Output.Split('\n').Single(l => l.StartsWith("render-bench:", StringComparison.Ordinal));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {line} {run.Errors}");
        Assert.Matches(@"renderer allocated 0 bytes in \d+ frames", line);
        PngImage ours = PngImage.Load(shot), old = PngImage.Load(Path.Combine(_folder, "crowd-old-way.png"));
        Assert.Equal((Width, Height), (ours.Width, ours.Height));
        Assert.Equal((Width, Height), (old.Width, old.Height));
        int close = 0, far = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                (byte r, byte g, byte b) = ours.Pixel(x, y);
                (byte r0, byte g0, byte b0) = old.Pixel(x, y);
                int d = Math.Max(Math.Abs(r - r0), Math.Max(Math.Abs(g - g0), Math.Abs(b - b0)));
                if (d <= 8) close++;
                if (d > 64) far++;
            }
        int pixels = Width * Height;
        Assert.True(close >= pixels * 0.98 && far <= pixels * 0.005, $"{close} of {pixels} pixels within 8 levels, {far} off by more than 64");
    }

    /// <summary>Without a display the window is never asked for: one line says what to do instead.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void WithoutADisplayTheGameSaysWhatToDoAndExitsWithTwo(string? display)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X4242"), "display :4242 exists on this machine");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        DesktopProcess.Result run = DesktopProcess.RunDirect(_folder, environment, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, run.ExitCode);
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { DisplayMessage }, lines);
        Assert.Contains("--headless", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.DoesNotContain("Exception", run.Output + run.Errors);
    }

    private const string DisplayMessage = "Heapguard: no display to open a window on; run with --headless, or under xvfb-run";

    private static (byte R, byte G, byte B) SkyTopColor(string reportPath)
    {
        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(reportPath));
        JsonElement c = report.RootElement.GetProperty("GradientBackgroundColors.GradientTopColor");
        return (ToByte(c[0].GetDouble()), ToByte(c[1].GetDouble()), ToByte(c[2].GetDouble()));
    }

    /// <summary>
    /// The rows near the top are sky only at their ends and between the HUD's texts, so most of
    /// each row must match. The sky plane stops a hair short of the view's top edge, which shows
    /// as the topmost row of a four-times shot, so the rows checked start a little way down.
    /// </summary>
    private static void AssertTopRowsAre(PngImage image, (byte R, byte G, byte B) sky)
    {
        int first = image.Height / 480;
        for (int y = first; y < first + 3; y++)
        {
            int matching = 0;
            for (int x = 0; x < image.Width; x++)
                if (Near(image.Pixel(x, y), sky)) matching++;
            Assert.True(matching > image.Width * 3 / 4, $"row {y}: {matching} of {image.Width} pixels are the sky's top colour {sky}; first pixel {image.Pixel(0, y)}");
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
