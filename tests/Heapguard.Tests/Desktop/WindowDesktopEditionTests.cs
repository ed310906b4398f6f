/*
 * Each test writes scripts of "frame action" lines into its own temporary folder, runs the game as
 * a separate process and then reads the report, settings, log or last-frame screenshot it left.
 * Everything goes through Run, which demands exit code 0, so later checks can rely on a finished
 * run. Report adds a data folder and a report file for each name, which keeps compared runs from
 * sharing settings. The settings test does the opposite and runs twice on one data folder, so its
 * second run starts from what the first stored.
 */
using System.Text.Json;

namespace Heapguard.Tests.Desktop;

/// <summary>
/// The desktop edition in a real window, driven by scripts: a pause that leaves the match as it
/// was, settings changed, mended and kept, fullscreen and a resize mid-match, and the layout of
/// portrait and landscape windows checked by the pixels of their texts.
/// </summary>
public sealed class WindowDesktopEditionTests : IDisposable
{
    /// <summary>
    /// Screen argument for the virtual X server; its size is also the picture size expected in
    /// fullscreen.
    /// </summary>
    private const string LargeScreen = "-screen 0 2560x1440x24";
    /// <summary>
    /// These colours are compared with pixels on the screen, so they must follow the game's own
    /// colours if those change.
    /// </summary>
    private static readonly (byte R, byte G, byte B) TitleYellow = (255, 226, 120);
    private static readonly (byte R, byte G, byte B) CardYellow = (255, 214, 80);
    private static readonly (byte R, byte G, byte B) StartGreen = (46, 184, 92);

    private readonly string _folder = Directory.CreateTempSubdirectory("hg-desktop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void APauseInTheWindowShowsTheMenuAndLeavesTheMatchAsItWas()
    {
        // The scripts differ only in the two escape presses, so any difference in the match comes
        // from the pause.
        string plain = Script("plain.txt", "10 button StartButton", "200 fire on");
        string paused = Script("paused.txt", "10 button StartButton", "200 fire on", "300 key escape", "420 key escape");
        string[] match = { "--seed", "5" };

        // The pause lasts from frame 300 to 420. Those 120 frames do not advance the match, so 900
        // frames with the pause must equal 780 without it. The comparison also sets a headless run
        // against one in a window.
        JsonElement without = Report("plain", window: false, match.Concat(new[] { "--headless", "--frames", "780", "--input", plain }).ToArray());
        JsonElement with = Report("paused", window: true, match.Concat(new[] { "--display-rate", "60", "--frames", "900", "--input", paused }).ToArray());
        Assert.Equal(780, without.GetProperty("Run.Frames").GetInt64());
        Assert.Equal(900, with.GetProperty("Run.Frames").GetInt64());
        Assert.Equal(GameFields(without), GameFields(with));

        string shot = Path.Combine(_folder, "pause.png");
        // Stops at frame 330, between the two escape presses, so the last frame shows the open
        // menu.
        Run(window: true, LargeScreen, match.Concat(new[] { "--display-rate", "60", "--frames", "330", "--input", paused, "--width", "1280", "--height", "720",
            "--data-dir", Path.Combine(_folder, "shot"), "--screenshot", shot }).ToArray());
        PngImage image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The box is centred on x = 640, the middle of the 1280-wide window.
        Assert.True(Count(image, CardYellow, 30, 500, 80, 780, 200) > 300, "the yellow PAUSED title over the card");
        Assert.True(Count(image, StartGreen, 40, 500, 200, 780, 260) > 3000, "the green RESUME button, focused first");
    }

    [WindowFact]
    public void SettingsAreMendedChangedAndKeptAndTheWindowGoesFullscreenAndResizes()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");
        // Three kinds of bad value: a number too large, a negative number and text where a number
        // belongs.
        File.WriteAllText(settings, "{\"MasterVolume\": 900, \"MouseSensitivity\": -3, \"PadSensitivity\": \"fast\"}");

        string first = Path.Combine(_folder, "first.png");
        // One engine frame per drawn frame, so the window has drawn many frames since each change, however busy the machine.
        Run(window: true, LargeScreen, "--display-rate", "60", "--width", "1280", "--height", "720", "--frames", "60", "--data-dir", data, "--screenshot", first,
            "--input", Script("settings.txt", "10 button SettingsButton", "20 button SettingMusicVolumeDown", "30 button SettingFullscreen"));

        PngImage fullscreen = PngImage.Load(first);
        // The window was opened at 1280 by 720, so a picture as large as the screen shows that the
        // switch to fullscreen took effect.
        Assert.Equal((2560, 1440), (fullscreen.Width, fullscreen.Height));
        Assert.True(Count(fullscreen, CardYellow, 30, 1000, 0, 1560, 200) > 300, "the yellow SETTINGS title over the card");
        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(settings)))
        {
            JsonElement root = stored.RootElement;
            // The file held no MusicVolume, so 0.9 comes from one press of the down button on the
            // default.
            Assert.Equal(0.9, root.GetProperty("MusicVolume").GetDouble(), 4);
            Assert.True(root.GetProperty("Fullscreen").GetBoolean());
            // The 900 written above comes back as 1, and the text "fast" below as 90.
            Assert.Equal(1.0, root.GetProperty("MasterVolume").GetDouble(), 4);
            Assert.Equal(90.0, root.GetProperty("PadSensitivity").GetDouble(), 4);
        }
        string log = File.ReadAllText(Path.Combine(data, "heapguard.log"));
        // Each mended setting must be named exactly once; the space after the key keeps a longer
        // key with the same beginning from matching.
        foreach (string key in new[] { "MasterVolume", "MouseSensitivity", "PadSensitivity" })
            Assert.Equal(1, CountOf(log, "Setting " + key + " "));

        // The next run opens fullscreen as stored, leaves it from the card, starts a match and is resized in the middle of it.
        string second = Path.Combine(_folder, "second.png");
        // The size arguments stay the same, but the stored setting makes this run start in
        // fullscreen, so the same button now turns it off. The resize at frame 200 leaves 100
        // frames to settle before the picture.
        Run(window: true, LargeScreen, "--display-rate", "60", "--width", "1280", "--height", "720", "--frames", "300", "--data-dir", data, "--screenshot", second,
            "--input", Script("resize.txt", "10 button SettingsButton", "20 button SettingFullscreen", "30 key escape", "40 button StartButton",
                "200 resize 1000 700"));
        PngImage resized = PngImage.Load(second);
        Assert.Equal((1000, 700), (resized.Width, resized.Height));
        // The log still holds the line from the first run, so a count of one means that the second
        // run added none.
        Assert.True(CountOf(File.ReadAllText(Path.Combine(data, "heapguard.log")), "Setting MasterVolume ") == 1, "the mended value is not mended again");
        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(settings)))
            Assert.Equal(0.9, stored.RootElement.GetProperty("MusicVolume").GetDouble(), 4);
        // The framed playfield: night blue bars at the sides of a landscape window, the view between them.
        Assert.True(Count(resized, (16, 20, 36), 6, 0, 300, 150, 400) > 10000, "the left bar");
        // At a height of 700 the 540 by 960 field is scaled by about 0.73 to a width of 394, from
        // x = 303 to 697. The bar's box ends at 300 and this one lies well inside the field.
        Assert.True(Count(resized, (16, 20, 36), 6, 400, 300, 600, 400) < 100, "the playfield in the middle");
    }

    [WindowFact]
    public void PortraitAndLandscapeWindowsShowTheWholeStartScreen()
    {
        foreach ((int w, int h) in new[] { (360, 640), (2560, 1080) })
        {
            string shot = Path.Combine(_folder, $"start{w}.png");
            Run(window: true, LargeScreen, "--width", w.ToString(), "--height", h.ToString(), "--frames", "20",
                "--data-dir", Path.Combine(_folder, "start" + w), "--screenshot", shot);
            PngImage image = PngImage.Load(shot);
            Assert.Equal((w, h), (image.Width, image.Height));
            // The smaller ratio makes the whole reference area fit. At 360 by 640 it is 2/3 and
            // the area fills the width; at 2560 by 1080 it is 1.125 and the area runs from x = 976
            // to 1583.
            float k = Math.Min(w / 540f, h / 960f);
            int left = (int)(w / 2 - 270 * k), right = (int)(w / 2 + 270 * k);
            // The title in the top fifth, whole: its yellow letters reach neither side of the reference area.
            Assert.True(Count(image, TitleYellow, 40, left, 0, right, h / 5) > 400 * k * k, $"{w} x {h}: the title");
            // The leftmost 20 units of the area, 13 or 22 pixels here, must hold no title yellow
            // at all.
            Assert.True(Count(image, TitleYellow, 40, left, 0, left + (int)(20 * k), h / 5) == 0, $"{w} x {h}: the title is clipped");
            Assert.True(Count(image, StartGreen, 40, left, h / 2, right, h) > 10000 * k * k, $"{w} x {h}: the start button");
        }
    }

    private string Script(string name, params string[] lines)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    private JsonElement Report(string name, bool window, string[] arguments)
    {
        string report = Path.Combine(_folder, name + ".json");
        Run(window, DesktopProcess.XvfbScreen, arguments.Concat(new[] { "--data-dir", Path.Combine(_folder, name), "--report", report }).ToArray());
        using JsonDocument state = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed when the method returns.
        return state.RootElement.Clone();
    }

    /// <summary>
    /// The screen is used only for a run in a window; a direct run ignores it.
    /// </summary>
    private void Run(bool window, string screen, params string[] arguments)
    {
        DesktopProcess.Result run = window
            ? DesktopProcess.RunOnScreen(screen, _folder, arguments)
            : DesktopProcess.RunDirect(_folder, new Dictionary<string, string?>(), arguments);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
    }

    /// <summary>
    /// Joins names and raw JSON text in report order, so two runs match only if every field has the
    /// same text. The "Run." fields are left out because they hold things like the frame count,
    /// which differs by design.
    /// </summary>
    private static string GameFields(JsonElement report) =>
        string.Join("\n", report.EnumerateObject().Where(p => !p.Name.StartsWith("Run.", StringComparison.Ordinal)).Select(p => $"{p.Name}={p.Value.GetRawText()}"));

    /// <summary>Pixels near a colour inside a box of the picture (x0, y0 inclusive, from the top-left).</summary>
    private static int Count(PngImage image, (byte R, byte G, byte B) colour, int tolerance, int x0, int y0, int x1, int y1)
    {
        // The box is clipped to the picture, x1 and y1 are exclusive, and each channel must be
        // within the tolerance by itself.
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) count++;
            }
        return count;
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        // Moves on by one character after a hit, so overlapping matches count too: "aa" occurs
        // twice in "aaa".
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }
}
