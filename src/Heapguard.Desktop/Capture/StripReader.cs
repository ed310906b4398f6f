using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Heapguard.Desktop.Capture;

/// <summary>
/// The render texture of a screenshot and its reading back. Reading a four-times frame back in
/// one go stalls the frame loop for as long as the driver takes to finish and copy it (over
/// 100 ms for a large window in software), so the picture, drawn once, is read a strip of at
/// most <see cref="PixelsPerFrame"/> pixels per frame: what later frames draw goes to the screen, never into
/// this texture. The texture is kept while shots come, since allocating it costs as much as
/// reading it, and let go after <see cref="IdleRelease"/> without one.
/// </summary>
internal sealed unsafe class StripReader : IDisposable
{
    public const int PixelsPerFrame = 1 << 20;
    private static readonly TimeSpan IdleRelease = TimeSpan.FromSeconds(10);
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels = FindReadPixels();

    private RenderTexture2D _target;
    private bool _hasTarget;
    private byte* _pixels;
    private int _nextRow;
    private string? _path;
    private long _lastUse;

    public RenderTexture2D Target => _target;
    public bool IsReading => _path is not null;

    /// <summary>A render texture of this size, kept from the last shot when the size is the same.</summary>
    public bool Prepare(int width, int height)
    {
        _lastUse = Stopwatch.GetTimestamp();
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        _hasTarget = Raylib.IsRenderTextureValid(_target);
        return _hasTarget;
    }

    /// <summary>Starts reading back what was just drawn into the texture.</summary>
    public void Begin(string path)
    {
        _path = path;
        _nextRow = 0;
        _pixels = (byte*)Raylib.MemAlloc((uint)(_target.Texture.Width * _target.Texture.Height * 4));
    }

    /// <summary>Reads the next strip; the image once the last strip is in, which the caller then owns.</summary>
    public (Image Image, string Path)? ReadNext()
    {
        if (!IsReading) return null;
        int height = _target.Texture.Height;
        Read(_nextRow, Math.Min(height - _nextRow, Math.Max(1, PixelsPerFrame / _target.Texture.Width)));
        return _nextRow < height ? null : Finish();
    }

    /// <summary>Reads whatever is left of a shot in progress at once.</summary>
    public (Image Image, string Path)? ReadRest()
    {
        if (!IsReading) return null;
        Read(_nextRow, _target.Texture.Height - _nextRow);
        return Finish();
    }

    /// <summary>Reads all of what was just drawn in this frame.</summary>
    public Image ReadWhole()
    {
        Begin("");
        return ReadRest()!.Value.Image;
    }

    public void ReleaseWhenIdle()
    {
        if (_hasTarget && !IsReading && Stopwatch.GetElapsedTime(_lastUse) > IdleRelease) Release();
    }

    public void Dispose()
    {
        if (_pixels != null) Raylib.MemFree(_pixels);
        _pixels = null;
        _path = null;
        Release();
    }

    /// <summary>Rows from the bottom up, as the texture holds them; the writer turns them round.</summary>
    private void Read(int firstRow, int rows)
    {
        int width = _target.Texture.Width;
        if (ReadPixels == null)
        {
            Image whole = Raylib.LoadImageFromTexture(_target.Texture);
            Buffer.MemoryCopy(whole.Data, _pixels, (long)width * _target.Texture.Height * 4, (long)width * _target.Texture.Height * 4);
            Raylib.UnloadImage(whole);
            _nextRow = _target.Texture.Height;
            return;
        }
        Rlgl.EnableFramebuffer(_target.Id);
        ReadPixels(0, firstRow, width, rows, GlRgba, GlUnsignedByte, _pixels + (long)firstRow * width * 4);
        Rlgl.DisableFramebuffer();
        _nextRow = firstRow + rows;
    }

    private (Image Image, string Path) Finish()
    {
        var image = new Image
        {
            Data = _pixels,
            Width = _target.Texture.Width,
            Height = _target.Texture.Height,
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
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    /// <summary>The system's GL entry for reading part of a framebuffer; without it, shots are read back whole.</summary>
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> FindReadPixels()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl) || !NativeLibrary.TryGetExport(gl, "glReadPixels", out IntPtr read)) return null;
        return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
    }
}
