namespace Heapguard.Content.Art;

/// <summary>
/// The off-screen arrows: a bright amber arrow inside a thick dark outline, so it reads against
/// every sky pair, the alarm sky and the ground alike.
/// </summary>
public static class OffScreenArrowArt
{
    private const int Pixels = 128;
    /// <summary>Outline thickness, in units of half the sprite's size.</summary>
    private const float Outline = 0.12f;
    private static readonly Color Fill = Color.FromBytes(255, 160, 20);
    private static readonly Color Rim = Color.FromBytes(18, 18, 26);

    public static readonly Sprite Left = Paint("OffScreenArrowLeft", mirrored: false);
    public static readonly Sprite Right = Paint("OffScreenArrowRight", mirrored: true);

    private static Sprite Paint(string name, bool mirrored)
    {
        var texture = new Texture2D(name, Pixels, Pixels, t =>
        {
            float half = Pixels * 0.5f;
            for (int y = 0; y < Pixels; y++)
                for (int x = 0; x < Pixels; x++)
                {
                    float u = (x + 0.5f - half) / half, v = (half - y - 0.5f) / half;
                    float d = LeftArrowDistance(mirrored ? -u : u, v);
                    float fill = Coverage(-d), alpha = Coverage(Outline - d);
                    Color c = Color.Lerp(Rim, Fill, fill);
                    t.SetPixel(x, y, ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));
                }
        });
        return new Sprite(name, texture);
    }

    /// <summary>Signed distance (negative inside) to an arrow pointing left: a triangular head on a short shaft.</summary>
    private static float LeftArrowDistance(float u, float v)
    {
        const float tipU = -0.76f, baseU = -0.12f, headHalf = 0.64f;
        float edgeU = baseU - tipU, length = MathF.Sqrt(edgeU * edgeU + headHalf * headHalf);
        float nu = -headHalf / length, nv = edgeU / length;
        float slanted = (u - tipU) * nu + MathF.Abs(v) * nv;
        float head = MathF.Max(u - baseU, slanted);
        float shaft = MathF.Max(MathF.Max(-0.2f - u, u - 0.78f), MathF.Abs(v) - 0.26f);
        return MathF.Min(head, shaft);
    }

    private static float Coverage(float distance) => Math.Clamp(distance * Pixels * 0.5f + 0.5f, 0f, 1f);

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
