using Heapguard.Platform.Core;

namespace Heapguard.Platform.UI;

/// <summary>
/// The root of an on-screen layout, laid out in canvas units for a reference resolution and
/// scaled so that the whole reference area fits the screen (by its height in a wide window, by its
/// width in a narrow one), times the interface scale. The canvas spans the whole screen, so what is
/// anchored to its edges sits in the bars beside (or above and below) the reference area.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 540f;
    public float ReferenceHeight { get; set; } = 960f;
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (World.Screen.Height <= 0 || World.Screen.Width <= 0) return 1f;
            float fit = MathF.Min(World.Screen.Height / ReferenceHeight, World.Screen.Width / ReferenceWidth);
            return fit * World.Ui.Scale;
        }
    }

    /// <summary>The canvas size in canvas units: the reference height, and the screen's width at that scale.</summary>
    public float Width => World.Screen.Width / ScaleFactor;
    public float Height => World.Screen.Height / ScaleFactor;

    internal override void OnAttached() => World.Ui.Add(this);

    internal override void OnDetached() => World.Ui.Remove(this);
}
