using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// Screenshots at a multiple of the window size. A request is kept until the frame has been
/// drawn; then the frame is drawn again into a texture of that size and written as a PNG,
/// relative paths landing in the working folder. A file that cannot be written costs one log
/// line, never the game.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    /// <summary>Render textures larger than this on a side are refused by some drivers.</summary>
    private const int MaxSide = 8192;

    private readonly List<(string Path, int Multiplier)> _pending = new();
    private readonly World _world;
    private readonly SceneRenderer _renderer;

    public RaylibScreenCapture(World world, SceneRenderer renderer)
    {
        _world = world;
        _renderer = renderer;
    }

    public void Capture(string path, int resolutionMultiplier) => _pending.Add((path, resolutionMultiplier));

    /// <summary>Writes every screenshot asked for during the frame just drawn.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0) return;
        foreach ((string path, int multiplier) in _pending) Write(path, multiplier);
        _pending.Clear();
    }

    /// <summary>Draws the current state of the world at the multiple of the window size and writes it; false when it could not be written.</summary>
    public bool Write(string path, int multiplier)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(path, e.Message);
        }

        int width = Math.Max(1, _world.Screen.Width), height = Math.Max(1, _world.Screen.Height);
        int m = Math.Clamp(multiplier, 1, Math.Max(1, MaxSide / Math.Max(width, height)));
        RenderTexture2D target = Raylib.LoadRenderTexture(width * m, height * m);
        if (!Raylib.IsRenderTextureValid(target)) return Fail(path, "no render texture of " + (width * m) + " x " + (height * m));
        try
        {
            Raylib.BeginTextureMode(target);
            _renderer.Draw(_world, width * m, height * m, m);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            // Texture rows run from the bottom up; files run from the top down.
            Raylib.ImageFlipVertical(ref image);
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return written || Fail(path, "the file could not be written");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private bool Fail(string path, string reason)
    {
        _world.Log.Error("Could not write screenshot " + path + ": " + reason);
        return false;
    }
}
