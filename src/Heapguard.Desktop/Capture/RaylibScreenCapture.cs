using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Platform.Storage;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// Screenshots at a multiple of the window size. A request is kept until the frame has been
/// drawn; then what the frame drew is taken and drawn again at that size a band per frame (see
/// <see cref="BandedShot"/>), and the PNG encoded and written by a background writer, so a shot
/// costs the game a little in each of a few dozen frames rather than a quarter of a second in one.
/// The game's numbered shots never overwrite a file (see <see cref="ScreenshotFiles"/>); a shot
/// asked for while the last is still being drawn, while two are still being written, or sooner
/// than <see cref="MinimumInterval"/> after the last, is refused with a log line. Each shot
/// written shows a short notice naming its file; a shot that cannot be written costs one log
/// line, never the game.
/// </summary>
internal sealed unsafe class RaylibScreenCapture : IScreenCapture, IDisposable
{
    /// <summary>Render textures and viewports (a band's covers the whole picture) larger than this on a side are refused by some drivers.</summary>
    private const int MaxSide = 8192;
    /// <summary>A four-times shot of a large window holds over 100 MB until written: two in the queue at most.</summary>
    private const int QueueCapacity = 2;
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromSeconds(0.25);
    private static readonly TimeSpan NoticeTime = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(60);

    private readonly List<(string Path, int Multiplier)> _pending = new();
    private readonly ConcurrentQueue<(bool Saved, string Line)> _results = new();
    private readonly World _world;
    private readonly SceneRenderer _renderer;
    private readonly ScreenshotFiles _files;
    private readonly BackgroundWriter _writer = new(QueueCapacity, "Screenshot writer");
    private readonly BandedShot _shot = new();
    private long _lastShot = long.MinValue;
    private byte[] _notice = [0];
    private long _noticeUntil;

    public RaylibScreenCapture(World world, SceneRenderer renderer)
    {
        _world = world;
        _renderer = renderer;
        string? settingsFile = world.Settings.FilePath;
        _files = new ScreenshotFiles(Directory.GetCurrentDirectory(), settingsFile is null ? null : Path.GetDirectoryName(Path.GetFullPath(settingsFile)));
    }

    public void Capture(string path, int resolutionMultiplier) => _pending.Add((path, resolutionMultiplier));

    /// <summary>A shot has been asked for and not all of its bands are drawn yet.</summary>
    internal bool IsDrawing => _shot.IsDrawing;

    /// <summary>
    /// Draws the next band of a shot in progress, starts the shots asked for during the frame just
    /// drawn, and reports the ones written since the last frame.
    /// </summary>
    public void WritePending()
    {
        ReportResults();
        if (_shot.DrawNext(_renderer) is (Image image, string drawnPath)) Enqueue(image, drawnPath, numbered: true);
        _shot.ReleaseWhenIdle();
        if (_pending.Count == 0) return;
        foreach ((string path, int multiplier) in _pending)
        {
            long now = Stopwatch.GetTimestamp();
            if (_shot.IsDrawing) Refuse(path, "the last shot is still being drawn");
            else if (_writer.Unfinished >= QueueCapacity) Refuse(path, $"{QueueCapacity} shots are still being written");
            else if (_lastShot != long.MinValue && Stopwatch.GetElapsedTime(_lastShot, now) < MinimumInterval) Refuse(path, "shots come faster than four a second");
            else if (Begin(path, multiplier)) _lastShot = now;
        }
        _pending.Clear();
    }

    /// <summary>Draws the world at the multiple of the window size and writes it to exactly this file, waiting for the write; false when it could not be written.</summary>
    public bool Write(string path, int multiplier)
    {
        FinishDrawing();
        if (!Begin(path, multiplier)) return false;
        Image image = _shot.DrawRest(_renderer)!.Value.Image;
        _writer.WaitForAll(FinishLimit);
        ReportResults();
        if (!Enqueue(image, path, numbered: false)) return false;
        _writer.WaitForAll(FinishLimit);
        return ReportResults() is true;
    }

    /// <summary>The notice of the last shot written, over the frame just drawn; never in the shots themselves.</summary>
    public void DrawNotice(int width, int height)
    {
        if (Stopwatch.GetTimestamp() >= _noticeUntil) return;
        int size = Math.Max(14, height / 48);
        fixed (byte* text = _notice)
        {
            int textWidth = Raylib.MeasureText((sbyte*)text, size);
            int x = (width - textWidth) / 2, y = height - size * 3;
            Raylib.DrawRectangle(x - size / 2, y - size / 3, textWidth + size, size + size * 2 / 3, new Color(0, 0, 0, 170));
            Raylib.DrawText((sbyte*)text, x, y, size, Color.White);
        }
    }

    /// <summary>Lets the shots in the queue finish (they are what the player asked for) and logs them.</summary>
    public void Dispose()
    {
        FinishDrawing();
        _shot.Dispose();
        _writer.Finish(FinishLimit);
        ReportResults();
        _writer.Dispose();
    }

    private void FinishDrawing()
    {
        if (_shot.DrawRest(_renderer) is (Image image, string path)) Enqueue(image, path, numbered: true);
    }

    /// <summary>Takes the world as the frame just drew it for a shot at the multiple of its size; false, with a log line, when no texture for it can be had.</summary>
    private bool Begin(string path, int multiplier)
    {
        int width = Math.Max(1, _world.Screen.Width), height = Math.Max(1, _world.Screen.Height);
        int m = Math.Clamp(multiplier, 1, Math.Max(1, MaxSide / Math.Max(width, height)));
        if (_shot.Begin(_renderer, _world, width * m, height * m, m, path)) return true;
        Fail(path, "no render texture of " + (width * m) + " wide");
        return false;
    }

    /// <summary>Hands the image to the writer, which owns it from then on; false when the queue took it not.</summary>
    private bool Enqueue(Image image, string path, bool numbered)
    {
        bool taken = _writer.TryAdd(() => Encode(image, path, numbered));
        if (taken) return true;
        Raylib.UnloadImage(image);
        Refuse(path, $"{QueueCapacity} shots are still being written");
        return false;
    }

    /// <summary>On the writer's thread: image work only (no window or GPU calls), then the safe write.</summary>
    private void Encode(Image image, string path, bool numbered)
    {
        try
        {
            // Texture rows run from the bottom up; files run from the top down.
            Raylib.ImageFlipVertical(ref image);
            byte[] png = PngBytes(image);
            string written = numbered ? _files.SaveNumbered(path, png) : Saved(path, png);
            _results.Enqueue((true, written));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _results.Enqueue((false, "Could not write screenshot " + OutsideText.Printable(path, 200) + ": " + e.Message));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string Saved(string path, byte[] png)
    {
        AtomicFile.WriteAllBytes(path, png);
        return Path.GetFullPath(path);
    }

    internal static byte[] PngBytes(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new IOException("the image could not be encoded as PNG");
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Logs what the writer finished since the last call; the last result, or null when there was none.</summary>
    private bool? ReportResults()
    {
        bool? last = null;
        while (_results.TryDequeue(out (bool Saved, string Line) result))
        {
            last = result.Saved;
            if (!result.Saved)
            {
                _world.Log.Error(result.Line);
                continue;
            }
            _world.Log.Info("Saved screenshot " + result.Line);
            _notice = Encoding.UTF8.GetBytes("Saved " + Path.GetFileName(result.Line) + "\0");
            _noticeUntil = Stopwatch.GetTimestamp() + (long)(NoticeTime.TotalSeconds * Stopwatch.Frequency);
        }
        return last;
    }

    private void Refuse(string path, string reason) => _world.Log.Warning("Screenshot " + OutsideText.Printable(path, 200) + " not taken: " + reason);

    private void Fail(string path, string reason) => _world.Log.Error("Could not write screenshot " + OutsideText.Printable(path, 200) + ": " + reason);
}
