namespace Heapguard.Platform.Rendering;

/// <summary>An RGBA8 picture drawn in code; Version rises on every change so a backend re-uploads it.</summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;
    private Action<Texture2D>? _paint;

    public Texture2D(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture that the recipe paints, with <see cref="SetPixel"/>, when its pixels are first read:
    /// a run that draws nothing (headless, a replay check) never paints it.
    /// </summary>
    public Texture2D(string name, int width, int height, Action<Texture2D> paint) : this(name, width, height)
    {
        _paint = paint;
        Version = 1;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_paint is not null) PaintNow();
            return _pixels;
        }
    }

    public int Version { get; private set; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * Width + x) * 4;
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
    }

    private void PaintNow()
    {
        lock (_pixels)
        {
            Action<Texture2D>? paint = _paint;
            if (paint is null) return;
            paint(this);
            _paint = null;
        }
    }

    public void MarkChanged() => Version++;
}
