using PColor = Heapguard.Platform.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>The game's float colours as the 8-bit colours Raylib draws with.</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToRaylib(PColor c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static PColor Multiply(PColor a, PColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Clamps first, so a colour pushed past 1 (or a NaN) never wraps around to a dark one.</summary>
    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
