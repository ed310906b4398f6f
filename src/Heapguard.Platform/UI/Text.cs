namespace Heapguard.Platform.UI;

/// <summary>An on-screen text element; the font size is in canvas units.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 28;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Shadow { get; set; } = true;
}
