using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Heapguard.Desktop.Assets;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The one font of the game (DejaVu Sans Bold, carried inside the game; Raylib's built-in font
/// stands in only when the graphics device cannot take it) and
/// line-by-line text drawing without a string or array per frame: each line is encoded into one
/// reused native buffer.
/// </summary>
internal sealed unsafe class FontBook : IDisposable
{
    /// <summary>Glyphs are rasterised this tall, so text stays crisp up to four-times screenshots.</summary>
    public const int BaseSize = 96;
    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>How far the outline copies of text in the world sit from the line, as a share of the font size.</summary>
    public const float OutlineShare = 0.06f;

    /// <summary>Glyphs from the space on: ASCII and Latin-1, as the game's texts need.</summary>
    private const int GlyphCount = 256;

    private byte* _buffer;
    private int _capacity;

    public FontBook()
    {
        Font loaded = Raylib.LoadFontFromMemory(".ttf", EmbeddedAssets.Read(EmbeddedAssets.Font), BaseSize, null!, GlyphCount);
        if (Raylib.IsFontValid(loaded))
        {
            Font = loaded;
            Owned = true;
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            Font = Raylib.GetFontDefault();
        }
        _capacity = 256;
        _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
    }

    public Font Font { get; }
    /// <summary>True when the game's own font loaded; false when the built-in one stands in.</summary>
    public bool Owned { get; }

    /// <summary>Letter spacing: the built-in font needs some, the real font carries its own.</summary>
    public float Spacing(float size) => Owned ? 0f : size / 10f;

    public static int LineCount(string text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    /// <summary>The line of the given number: its start and length within the text.</summary>
    public static void GetLine(string text, int line, out int start, out int length)
    {
        start = 0;
        for (int i = 0; i < line; i++)
        {
            int next = text.IndexOf('\n', start);
            if (next < 0) { start = text.Length; break; }
            start = next + 1;
        }
        int end = text.IndexOf('\n', start);
        length = (end < 0 ? text.Length : end) - start;
    }

    public float MeasureLine(string text, int start, int length, float size)
    {
        if (length == 0) return 0f;
        sbyte* line = Encode(text.AsSpan(start, length));
        return Raylib.MeasureTextEx(Font, line, size, Spacing(size)).X;
    }

    /// <summary>Draws one line with its top-left corner at the point, in the current drawing frame.</summary>
    public void DrawLine(string text, int start, int length, Vector2 topLeft, float size, RColor color)
    {
        if (length == 0) return;
        sbyte* line = Encode(text.AsSpan(start, length));
        Raylib.DrawTextEx(Font, line, topLeft, size, Spacing(size), color);
    }

    /// <summary>One line over eight copies of itself in the outline colour, moved by the offset along the axes and diagonals.</summary>
    public void DrawOutlinedLine(string text, int start, int length, Vector2 topLeft, float size, RColor color, RColor outline, float offset)
    {
        if (outline.A > 0)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) DrawLine(text, start, length, topLeft + new Vector2(dx * offset, dy * offset), size, outline);
        }
        DrawLine(text, start, length, topLeft, size, color);
    }

    private sbyte* Encode(ReadOnlySpan<char> chars)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (needed > _capacity)
        {
            NativeMemory.Free(_buffer);
            _capacity = Math.Max(needed, _capacity * 2);
            _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
        }
        int written = Encoding.UTF8.GetBytes(chars, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        return (sbyte*)_buffer;
    }

    public void Dispose()
    {
        if (Owned) Raylib.UnloadFont(Font);
        NativeMemory.Free(_buffer);
        _buffer = null;
    }
}
