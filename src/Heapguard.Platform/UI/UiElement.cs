using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.UI;

/// <summary>Places an on-screen element under a parent element.</summary>
public static class UiElement
{
    /// <summary>An object with a rect spanning the anchors (fractions of the parent), offset and sized in canvas units.</summary>
    public static GameObject Create(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size)
    {
        var obj = new GameObject(world, name);
        obj.Transform.SetParent(parent, keepWorld: false);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
