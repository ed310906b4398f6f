using Heapguard.Platform.Core;

namespace Heapguard.Platform.UI;

/// <summary>
/// The root of an on-screen layout, laid out in canvas units for a reference resolution and
/// scaled to the screen by its height.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 540f;
    public float ReferenceHeight { get; set; } = 960f;
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => World.Screen.Height > 0 ? World.Screen.Height / ReferenceHeight : 1f;

    /// <summary>The canvas size in canvas units: the reference height, and the screen's width at that scale.</summary>
    public float Width => World.Screen.Width / ScaleFactor;
    public float Height => World.Screen.Height / ScaleFactor;

    internal override void OnAttached() => World.Ui.Add(this);

    internal override void OnDetached() => World.Ui.Remove(this);
}
