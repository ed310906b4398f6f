using Heapguard.Platform.Rendering;

namespace Heapguard.Platform.UI;

/// <summary>An on-screen picture stretched over its rect, or a plain coloured rectangle without a sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Corner rounding in canvas units, for plain rectangles.</summary>
    public float CornerRadius { get; set; }
}
