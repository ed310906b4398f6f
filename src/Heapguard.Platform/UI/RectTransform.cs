using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.UI;

/// <summary>
/// Where an on-screen element sits inside its parent element: anchors and pivot as fractions,
/// position and size in canvas units (y upward). The parent is the nearest ancestor with a
/// rect, or the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas is not null) return canvas;
            }
            return null;
        }
    }

    /// <summary>The rectangle in canvas units from the canvas's bottom-left.</summary>
    public UiRect CanvasRect
    {
        get
        {
            UiRect parent = ParentRect();
            float x0 = parent.X + parent.Width * AnchorMin.X, x1 = parent.X + parent.Width * AnchorMax.X;
            float y0 = parent.Y + parent.Height * AnchorMin.Y, y1 = parent.Y + parent.Height * AnchorMax.Y;
            float width = x1 - x0 + SizeDelta.X, height = y1 - y0 + SizeDelta.Y;
            float pivotX = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
            float pivotY = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
            return new UiRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        }
    }

    /// <summary>The rectangle in screen pixels from the bottom-left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            UiRect r = CanvasRect;
            float k = Canvas?.ScaleFactor ?? 1f;
            return new UiRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The pivot point in screen pixels from the bottom-left.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UiRect r = ScreenRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }

    private UiRect ParentRect()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            RectTransform? rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null) return rect.CanvasRect;
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) return new UiRect(0f, 0f, canvas.Width, canvas.Height);
        }
        Canvas? own = GameObject.GetComponent<Canvas>();
        return own is null ? new UiRect(0f, 0f, World.Screen.Width, World.Screen.Height) : new UiRect(0f, 0f, own.Width, own.Height);
    }
}
