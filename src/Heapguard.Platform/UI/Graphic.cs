/*
 * Shared base of Image and Text, holding their colour and deciding whether they may be drawn.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.UI;

/// <summary>An on-screen element drawn inside its object's rect.</summary>
public abstract class Graphic : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Looked up afresh on every read; null without a RectTransform.
    /// </summary>
    public RectTransform? Rect => GetComponent<RectTransform>();

    public bool Drawable => Enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;
}
