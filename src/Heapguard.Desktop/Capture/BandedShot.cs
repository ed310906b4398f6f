using System.Diagnostics;
using System.Runtime.InteropServices;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Core;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// A screenshot drawn a band at a time. Drawing a four-times picture of a large window in one
/// frame (33 million pixels, shadows, fog and smoothing, in software) stalls the game for a
/// quarter of a second, so what the frame draws is taken when the shot is asked for (see
/// <see cref="FrameList"/>) and drawn later, a band of at most <see cref="PixelsPerBand"/> pixels
/// per frame (by default), into a kept texture of the band's size that is read back at once into
/// its place in the picture. The picture is the moment of the request, drawn as one large drawing
/// would draw it, while the game plays on. A texture of the whole picture is never made: making
/// one costs a software renderer some 50 ms per 100 MB, more than a frame may take. The band's
/// textures are kept while shots come and let go after <see cref="IdleRelease"/> without one.
/// </summary>
internal sealed unsafe class BandedShot(int pixelsPerBand = BandedShot.PixelsPerBand) : IDisposable
{
    public const int PixelsPerBand = 1 << 19;
    private static readonly TimeSpan IdleRelease = TimeSpan.FromSeconds(10);
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels = FindReadPixels();

    private readonly FrameList _frame = new();
    private readonly AntiAliasPass _smoothing = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private byte* _pixels;
    private int _width;
    private int _height;
    private int _nextRow;
    private string? _path;
    private long _lastUse;

    public bool IsDrawing => _path is not null;

    /// <summary>Takes the frame of the world for a picture of this size; false when no texture for its bands can be had.</summary>
    public bool Begin(SceneRenderer renderer, World world, int width, int height, int scale, string path)
    {
        _lastUse = Stopwatch.GetTimestamp();
        if (!Prepare(width, Math.Clamp(pixelsPerBand / width, 1, height))) return false;
        renderer.Collect(world, width, height, scale, _frame);
        _width = width;
        _height = height;
        _path = path;
        _nextRow = 0;
        _pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
        return true;
    }

    /// <summary>Draws and reads the next band; the picture once the last is in, which the caller then owns.</summary>
    public (Image Image, string Path)? DrawNext(SceneRenderer renderer)
    {
        if (!IsDrawing) return null;
        DrawBand(renderer);
        return _nextRow < _height ? null : Finish();
    }

    /// <summary>Draws whatever is left of a shot in progress at once.</summary>
    public (Image Image, string Path)? DrawRest(SceneRenderer renderer)
    {
        if (!IsDrawing) return null;
        while (_nextRow < _height) DrawBand(renderer);
        return Finish();
    }

    public void ReleaseWhenIdle()
    {
        if (_hasTarget && !IsDrawing && Stopwatch.GetElapsedTime(_lastUse) > IdleRelease) Release();
    }

    public void Dispose()
    {
        if (_pixels != null) Raylib.MemFree(_pixels);
        _pixels = null;
        _path = null;
        Release();
        _smoothing.Dispose();
    }

    private bool Prepare(int width, int rows)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == rows) return true;
        Release();
        _target = Raylib.LoadRenderTexture(width, rows);
        _hasTarget = Raylib.IsRenderTextureValid(_target);
        return _hasTarget;
    }

    private void DrawBand(SceneRenderer renderer)
    {
        int rows = Math.Min(_target.Texture.Height, _height - _nextRow);
        renderer.DrawBand(_frame, _target, _smoothing, _nextRow, rows);
        Raylib.EndTextureMode();
        Read(rows);
        _nextRow += rows;
    }

    /// <summary>The band's rows from the bottom up, as the texture holds them, into their place in the picture; the writer turns it round.</summary>
    private void Read(int rows)
    {
        byte* into = _pixels + (long)_nextRow * _width * 4;
        long bytes = (long)rows * _width * 4;
        if (ReadPixels == null)
        {
            Image whole = Raylib.LoadImageFromTexture(_target.Texture);
            Buffer.MemoryCopy(whole.Data, into, bytes, bytes);
            Raylib.UnloadImage(whole);
            return;
        }
        Rlgl.EnableFramebuffer(_target.Id);
        ReadPixels(0, 0, _width, rows, GlRgba, GlUnsignedByte, into);
        Rlgl.DisableFramebuffer();
    }

    private (Image Image, string Path) Finish()
    {
        var image = new Image
        {
            Data = _pixels,
            Width = _width,
            Height = _height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        string path = _path!;
        _pixels = null;
        _path = null;
        _lastUse = Stopwatch.GetTimestamp();
        return (image, path);
    }

    private void Release()
    {
        _smoothing.ReleaseTexture();
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    /// <summary>The system's GL entry for reading part of a framebuffer; without it, each band is read whole.</summary>
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> FindReadPixels()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl) || !NativeLibrary.TryGetExport(gl, "glReadPixels", out IntPtr read)) return null;
        return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
    }
}
