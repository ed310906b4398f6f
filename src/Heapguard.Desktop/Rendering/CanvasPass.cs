using System.Numerics;
using System.Runtime.InteropServices;
using Heapguard.Platform.Core;
using Heapguard.Platform.UI;
using Raylib_cs;
using PColor = Heapguard.Platform.Mathematics.Color;
using PImage = Heapguard.Platform.UI.Image;
using PText = Heapguard.Platform.UI.Text;
using Rectangle = Raylib_cs.Rectangle;
using Transform = Heapguard.Platform.Core.Transform;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The on-screen layout and the GUI pass: taken into a <see cref="FrameList"/> in target pixels
/// (every canvas by sort order, its elements in hierarchy order, each element scaled about its
/// pivot by the product of the UI scales above it and turned by its roll; the layout measures
/// from the bottom-left, Raylib draws from the top-left), then drawn from that list.
/// </summary>
internal sealed class CanvasPass
{
    private const int CornerSegments = 8;
    private static readonly PColor ShadowColor = new(0f, 0f, 0f, 0.7f);
    private static readonly PColor OutlineColor = new(0.04f, 0.05f, 0.1f, 0.6f);
    private static readonly Raylib_cs.Color FocusColor = new(255, 214, 80, 255);
    /// <summary>The focus ring's width in canvas units.</summary>
    private const float FocusRingWidth = 3f;

    private readonly GpuTextureCache _textures;
    private readonly FontBook _fonts;
    private readonly List<Canvas> _sorted = new();
    private float _targetHeight;
    private float _scale;

    public CanvasPass(GpuTextureCache textures, FontBook fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    private FrameList _frame = null!;

    /// <summary>Takes all canvases, then the GUI pass, into the frame, for a target whose pixels are scale times the window's.</summary>
    public void Collect(World world, FrameList frame, int targetHeight, float scale)
    {
        _frame = frame;
        _targetHeight = targetHeight;
        _scale = scale;
        SortCanvases(world.Ui.Canvases);
        foreach (Canvas canvas in _sorted)
        {
            GameObject root = canvas.GameObject;
            if (!root.ActiveInHierarchy || root.IsDestroyed) continue;
            CollectElement(root, canvas, isCanvasRoot: true);
        }
        _sorted.Clear();
        IReadOnlyList<GuiDraw> draws = world.Gui.Draws;
        for (int i = 0; i < draws.Count; i++)
        {
            GuiDraw d = draws[i];
            frame.Canvas.Add(new CanvasItem
            {
                Kind = CanvasKind.Picture,
                Texture = d.Texture,
                Box = new Rectangle(d.X * scale, d.Y * scale, d.Width * scale, d.Height * scale),
                Color = Raylib_cs.Color.White,
            });
        }
    }

    /// <summary>Draws the frame's layout and GUI pass, in the current 2D drawing frame.</summary>
    public void Draw(FrameList frame)
    {
        foreach (ref readonly CanvasItem item in CollectionsMarshal.AsSpan(frame.Canvas))
        {
            switch (item.Kind)
            {
                case CanvasKind.Picture:
                    if (_textures.TryGet(item.Texture!, out Raylib_cs.Texture2D picture)) DrawPicture(picture, item);
                    break;
                case CanvasKind.Box:
                    if (item.Texture is { } sprite && _textures.TryGet(sprite, out Raylib_cs.Texture2D texture)) DrawPicture(texture, item);
                    else if (item.Size > 0f) Raylib.DrawRectangleRounded(item.Box, item.Size, CornerSegments, item.Color);
                    else Raylib.DrawRectangleRec(item.Box, item.Color);
                    break;
                case CanvasKind.Ring:
                    Raylib.DrawRectangleRoundedLinesEx(item.Box, item.Size, CornerSegments, item.Width, item.Color);
                    break;
                case CanvasKind.Text:
                    _fonts.DrawLine(item.Text!, item.Start, item.Length, item.At, item.Size, item.Color);
                    break;
                case CanvasKind.BeginFrame:
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(item.At.X, item.At.Y, 0f);
                    // The layout's roll turns counter-clockwise with y up; Raylib's degrees turn clockwise on screen.
                    if (item.Size != 0f) Rlgl.Rotatef(-item.Size, 0f, 0f, 1f);
                    Rlgl.Scalef(item.Scale.X, item.Scale.Y, 1f);
                    Rlgl.Translatef(-item.At.X, -item.At.Y, 0f);
                    break;
                case CanvasKind.EndFrame:
                    Rlgl.PopMatrix();
                    break;
            }
        }
    }

    private static void DrawPicture(Raylib_cs.Texture2D texture, in CanvasItem item)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, item.Box, Vector2.Zero, 0f, item.Color);
    }

    /// <summary>A stable insertion sort, so canvases of equal order keep the order they were made in.</summary>
    private void SortCanvases(IReadOnlyList<Canvas> canvases)
    {
        _sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private void CollectElement(GameObject obj, Canvas canvas, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        // A canvas inside another canvas is drawn in its own turn.
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is not null) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is PImage image && image.Drawable) CollectImage(image, canvas);
            else if (components[i] is PText text && text.Drawable) CollectText(text, canvas);
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectElement(t.GetChild(i).GameObject, canvas, false);
    }

    private void CollectImage(PImage image, Canvas canvas)
    {
        RectTransform? rect = image.Rect;
        if (rect is null) return;
        PColor color = image.Color;
        if (image.GetComponent<Button>() is { } button) color = ColorConvert.Multiply(color, button.IsPressed ? button.PressedColor : button.NormalColor);
        Raylib_cs.Color tint = ColorConvert.ToRaylib(color);
        if (tint.A == 0) return;
        Rectangle box = ToTarget(rect.ScreenRect);
        if (box.Width <= 0f || box.Height <= 0f) return;
        bool framed = BeginFrame(image, rect, box);
        float radius = image.CornerRadius * canvas.ScaleFactor * _scale;
        float shorter = MathF.Min(box.Width, box.Height);
        _frame.Canvas.Add(new CanvasItem
        {
            Kind = CanvasKind.Box,
            Texture = image.Sprite?.Texture,
            Box = box,
            Color = tint,
            Size = radius > 0f && shorter > 0f ? MathF.Min(1f, 2f * radius / shorter) : 0f,
        });
        if (image.GetComponent<Button>() is { IsFocused: true }) CollectFocusRing(image, canvas, box);
        if (framed) _frame.Canvas.Add(new CanvasItem { Kind = CanvasKind.EndFrame });
    }

    /// <summary>The keyboard's and pad's focus: a bright ring just outside the button.</summary>
    private void CollectFocusRing(PImage image, Canvas canvas, Rectangle box)
    {
        float width = FocusRingWidth * canvas.ScaleFactor * _scale;
        var ring = new Rectangle(box.X - width, box.Y - width, box.Width + 2f * width, box.Height + 2f * width);
        float shorter = MathF.Min(ring.Width, ring.Height);
        float radius = (image.CornerRadius * canvas.ScaleFactor * _scale + width) * 2f / shorter;
        _frame.Canvas.Add(new CanvasItem { Kind = CanvasKind.Ring, Box = ring, Size = MathF.Min(1f, radius), Width = width, Color = FocusColor });
    }

    private void CollectText(PText text, Canvas canvas)
    {
        RectTransform? rect = text.Rect;
        string value = text.Value;
        if (rect is null || value.Length == 0) return;
        Raylib_cs.Color color = ColorConvert.ToRaylib(text.Color);
        if (color.A == 0) return;
        float size = text.FontSize * canvas.ScaleFactor * _scale;
        if (size <= 0f) return;
        Rectangle box = ToTarget(rect.ScreenRect);
        bool framed = BeginFrame(text, rect, box);

        (float column, float row) = AlignmentShares(text.Alignment);
        int lines = FontBook.LineCount(value);
        float advance = size * FontBook.LineSpacing;
        float blockHeight = (lines - 1) * advance + size;
        float top = box.Y + (box.Height - blockHeight) * row;
        Raylib_cs.Color shadow = ColorConvert.ToRaylib(ShadowColor, text.Color.A);
        // At least a pixel and a half, so small white captions still part from a white sky.
        float drop = MathF.Max(1.5f, size * 0.07f);
        float rim = MathF.Max(1f, size * 0.035f);
        Raylib_cs.Color outline = ColorConvert.ToRaylib(OutlineColor, text.Color.A);
        for (int line = 0; line < lines; line++)
        {
            FontBook.GetLine(value, line, out int start, out int length);
            if (length == 0) continue;
            float width = _fonts.MeasureLine(value, start, length, size);
            var at = new Vector2(box.X + (box.Width - width) * column, top + line * advance);
            if (text.Shadow)
            {
                // A thin dark outline on the four diagonals under the drop shadow: pale text keeps its
                // edge on the palest sky, where a shadow below and to the right alone does not.
                for (int corner = 0; corner < 4; corner++)
                {
                    var offset = new Vector2(corner % 2 == 0 ? -rim : rim, corner < 2 ? -rim : rim);
                    AddLine(value, start, length, at + offset, size, outline);
                }
                AddLine(value, start, length, at + new Vector2(drop, drop), size, shadow);
            }
            AddLine(value, start, length, at, size, color);
        }
        if (framed) _frame.Canvas.Add(new CanvasItem { Kind = CanvasKind.EndFrame });
    }

    private void AddLine(string text, int start, int length, Vector2 at, float size, Raylib_cs.Color color) =>
        _frame.Canvas.Add(new CanvasItem { Kind = CanvasKind.Text, Text = text, Start = start, Length = length, At = at, Size = size, Color = color });

    /// <summary>
    /// Notes the element's scale and roll about its pivot, when it has any; the caller ends the
    /// frame when this returns true.
    /// </summary>
    private bool BeginFrame(Component element, RectTransform rect, Rectangle box)
    {
        Vector2 scale = Vector2.One;
        for (Transform? t = element.Transform; t is not null; t = t.Parent)
        {
            Vector3 s = t.LocalScale;
            scale *= new Vector2(s.X, s.Y);
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        float roll = element.Transform.EulerAngles.Z;
        bool turned = roll > 1e-3f && roll < 360f - 1e-3f;
        if (!turned && scale == Vector2.One) return false;
        Vector2 pivot = new(box.X + box.Width * rect.Pivot.X, box.Y + box.Height * (1f - rect.Pivot.Y));
        _frame.Canvas.Add(new CanvasItem { Kind = CanvasKind.BeginFrame, At = pivot, Size = turned ? roll : 0f, Scale = scale });
        return true;
    }

    private Rectangle ToTarget(UiRect r) =>
        new(r.X * _scale, _targetHeight - (r.Y + r.Height) * _scale, r.Width * _scale, r.Height * _scale);

    private static (float Column, float Row) AlignmentShares(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
