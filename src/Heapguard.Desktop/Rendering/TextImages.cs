using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Each outlined line of text in the world, drawn once into one shared picture and then shown as a
/// single quad: a life number is nine copies of its glyphs (eight outline, one face), so a crowd's
/// numbers blended every pixel nine times over, and the software renderer spent more on them than on
/// the figures beneath. The picture keeps colour premultiplied by alpha, the outline already composed
/// over the face's neighbours exactly as drawing the copies onto the scene composes them, so one quad
/// blended with premultiplied alpha gives the same pixels. Only opaque one-line texts are kept: a
/// fading text changes every frame and is drawn copy by copy. When the picture is full it is cleared
/// and filled again with what the next frames show.
/// </summary>
internal sealed class TextImages : IDisposable
{
    public const int Width = 2048;
    public const int Height = 1024;
    private const int MaxLength = 24;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly FontBook _fonts;
    private readonly RenderTexture2D _picture;
    private readonly Dictionary<Key, TextImage> _images = new();
    private readonly List<Key> _missing = new();
    private int _x, _y, _rowHeight;

    public TextImages(FontBook fonts)
    {
        _fonts = fonts;
        _picture = Raylib.LoadRenderTexture(Width, Height);
        Valid = Raylib.IsRenderTextureValid(_picture);
        if (!Valid) return;
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_picture);
        Clear();
        Raylib.EndTextureMode();
    }

    public bool Valid { get; }
    public uint TextureId => _picture.Texture.Id;

    /// <summary>An opaque line short enough to keep; anything else is drawn copy by copy.</summary>
    private static bool Keeps(in DrawItem text)
    {
        string? value = text.Text;
        return value is { Length: > 0 and <= MaxLength } && text.Color.A == 255 && !value.Contains('\n');
    }

    /// <summary>
    /// Draws the texts of the frame that the picture lacks. Called before anything else of the
    /// frame is drawn, since drawing into the picture binds a target of its own.
    /// </summary>
    public void Prepare(FrameList frame)
    {
        if (!Valid) return;
        _missing.Clear();
        foreach (ref readonly DrawItem item in CollectionsMarshal.AsSpan(frame.Items))
            if (item.Kind == DrawKind.Text && Keeps(item) && !_images.ContainsKey(KeyOf(item))) _missing.Add(KeyOf(item));
        if (_missing.Count == 0) return;

        Raylib.BeginTextureMode(_picture);
        // Colour is summed premultiplied and alpha as coverage, so the picture holds the copies' composite.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        bool cleared = false;
        foreach (Key key in _missing)
        {
            // Two texts of one frame may be the same; the second finds the first's.
            if (_images.ContainsKey(key)) continue;
            float lineWidth = _fonts.MeasureLine(key.Text, 0, key.Text.Length, FontBook.BaseSize);
            int w = (int)MathF.Ceiling(lineWidth + 2f * TextImage.Padding), h = (int)MathF.Ceiling(FontBook.BaseSize + 2f * TextImage.Padding);
            if (!Place(w, h))
            {
                // Full: start over once, and past that draw the rest of this frame copy by copy.
                if (cleared) break;
                cleared = true;
                Rlgl.DrawRenderBatchActive();
                Clear();
                if (!Place(w, h)) break;
            }
            var at = new Vector2(_x + TextImage.Padding, _y + TextImage.Padding);
            _fonts.DrawOutlinedLine(key.Text, 0, key.Text.Length, at, FontBook.BaseSize, Unpack(key.Color), Unpack(key.Outline), FontBook.BaseSize * FontBook.OutlineShare);
            // Drawing into a texture runs top-down; the texture's rows run bottom-up.
            _images[key] = new TextImage(_x / (float)Width, 1f - _y / (float)Height, (_x + w) / (float)Width, 1f - (_y + h) / (float)Height, w, h, lineWidth);
            _x += w;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>The text's picture, when it is one the picture keeps and holds now.</summary>
    public bool TryGet(in DrawItem text, out TextImage image)
    {
        image = default;
        return Valid && Keeps(text) && _images.TryGetValue(KeyOf(text), out image);
    }

    /// <summary>Finds room for a w x h image at the current row or the next one, leaving _x and _y at its corner.</summary>
    private bool Place(int w, int h)
    {
        if (w > Width || h > Height) return false;
        if (_x + w > Width)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_y + h > Height) return false;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    /// <summary>Empties the picture; the caller has it bound.</summary>
    private void Clear()
    {
        _images.Clear();
        _x = _y = _rowHeight = 0;
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
    }

    private static Key KeyOf(in DrawItem text) => new(text.Text!, Pack(text.Color), Pack(text.Outline));

    private static int Pack(RColor c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    private static RColor Unpack(int c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >>> 24));

    public void Dispose()
    {
        if (Valid) Raylib.UnloadRenderTexture(_picture);
    }

    /// <summary>Colours packed into ints, so comparing keys never boxes.</summary>
    private readonly record struct Key(string Text, int Color, int Outline);
}
