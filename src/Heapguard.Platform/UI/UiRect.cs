/*
 * Carries layout results, y upward, in canvas units or screen pixels.
 */
using System.Numerics;

namespace Heapguard.Platform.UI;

/// <summary>An axis-aligned rectangle from its bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so touching rects share their border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
