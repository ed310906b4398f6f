using Heapguard.Candies;

namespace Heapguard.Presentation;

/// <summary>Keeps the ball bar's width proportional to the color balls left.</summary>
public class HealthBar : Behaviour
{
    /// <summary>A full heap: the bar's designed width stands for this many balls.</summary>
    private const float FullHeap = 25f;

    /// <summary>The bar element; it carries a UI rectangle.</summary>
    public GameObject Bar = null!;
    private Vector2 BarStartSize;
    private float CurrentBarWidth;

    private RectTransform _barRect = null!;

    protected override void OnFirstFrame()
    {
        _barRect = Bar.GetComponent<RectTransform>()!;
        BarStartSize = _barRect.SizeDelta;
    }

    /// <summary>Not clamped: more balls than a full heap would draw a longer bar.</summary>
    protected override void OnFrameTick()
    {
        CurrentBarWidth = BarStartSize.X / FullHeap * LoadCandies.Candies;
        _barRect.SizeDelta = new Vector2(CurrentBarWidth, BarStartSize.Y);
    }
}
