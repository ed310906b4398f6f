/*
 * Paints the two crosshair sprites when the class is first used, both from one shape function, so
 * they differ only in name and colour.
 */
using Heapguard.Content.Kit;

namespace Heapguard.Content.Effects;

/// <summary>The crosshair pictures.</summary>
public static class CombatArt
{
    private const int CrosshairPixels = 128;

    public static readonly Sprite CrosshairBlack = Crosshair("CrosshairBlack", new Color(0.06f, 0.06f, 0.09f, 0.95f));
    public static readonly Sprite CrosshairRed = Crosshair("CrosshairRed", Color.FromBytes(240, 30, 30));

    /// <summary>An open ring with four ticks reaching outward; the glyph text marks the centre.</summary>
    private static Sprite Crosshair(string name, Color color) =>
        SpritePainter.Paint(name, CrosshairPixels, color, (u, v) =>
        {
            float r = MathF.Sqrt(u * u + v * v);
            float ring = MathF.Min(0.74f - r, r - 0.56f);
            float across = MathF.Abs(u), along = MathF.Abs(v);
            // Values are positive inside a bar. At u = 0.5, v = 0 this gives min(0.07, 0.1, 0.48)
            // = 0.07; at the centre across - 0.4 is -0.4, which keeps the middle open.
            float horizontal = MathF.Min(0.07f - along, MathF.Min(across - 0.4f, 0.98f - across));
            float vertical = MathF.Min(0.07f - across, MathF.Min(along - 0.4f, 0.98f - along));
            // The larger value wins, which joins ring and bars into one shape.
            float shape = MathF.Max(ring, MathF.Max(horizontal, vertical));
            return SpritePainter.Edge(shape, CrosshairPixels);
        });
}
