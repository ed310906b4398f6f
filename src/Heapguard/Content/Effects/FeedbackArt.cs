using Heapguard.Content.Kit;

namespace Heapguard.Content.Effects;

/// <summary>The hit and shot feedback's pictures: the hit marker, the muzzle flash and the kill flash's material.</summary>
public static class FeedbackArt
{
    private const int Pixels = 128;

    /// <summary>Four short strokes on the diagonals, leaving the crosshair's centre clear.</summary>
    public static readonly Sprite HitMarker = SpritePainter.Paint("HitMarker", Pixels, Color.White, (u, v) =>
    {
        float along = (MathF.Abs(u) + MathF.Abs(v)) * 0.70710678f;
        float across = MathF.Abs(MathF.Abs(u) - MathF.Abs(v)) * 0.70710678f;
        float stroke = MathF.Min(0.09f - across, MathF.Min(along - 0.42f, 0.95f - along));
        return SpritePainter.Edge(stroke, Pixels);
    });

    /// <summary>A hot star: a bright core and six soft spikes.</summary>
    public static readonly Sprite MuzzleFlash = SpritePainter.Paint("MuzzleFlash", Pixels, Color.FromBytes(255, 236, 150), (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        float spikes = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 6f);
        float core = Math.Clamp(1f - r / 0.35f, 0f, 1f);
        float rays = Math.Clamp(1f - r / (0.45f + 0.55f * spikes), 0f, 1f);
        return MathF.Min(1f, core + rays * 0.85f);
    }, pixelsPerUnit: Pixels / 1.1f);

    public static readonly Color TracerHead = Color.FromBytes(255, 246, 200);
    public static readonly Color TracerTail = Color.FromBytes(255, 170, 60, 0);
}
