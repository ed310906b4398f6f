namespace Heapguard.Content.Kit;

/// <summary>Draws sprites in code with soft (anti-aliased) edges, when they are first drawn.</summary>
public static class SpritePainter
{
    /// <summary>
    /// A sprite whose coverage at each pixel is given by a function of the position from the
    /// centre in units of half the size (-1 to 1 across), returning 0 (clear) to 1 (full colour).
    /// </summary>
    public static Sprite Paint(string name, int size, Color color, Func<float, float, float> coverage, float pixelsPerUnit = 100f)
    {
        var texture = new Texture2D(name, size, size, t =>
        {
            float half = size * 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float u = (x + 0.5f - half) / half, v = (half - y - 0.5f) / half;
                    float a = Math.Clamp(coverage(u, v), 0f, 1f) * color.A;
                    t.SetPixel(x, y, ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(a));
                }
        });
        return new Sprite(name, texture, pixelsPerUnit);
    }

    /// <summary>A filled disc.</summary>
    public static Sprite Disc(string name, int size, Color color) =>
        Paint(name, size, color, (u, v) => Edge(1f - MathF.Sqrt(u * u + v * v), size));

    /// <summary>A ring whose band runs from inner to 1 (fractions of the radius).</summary>
    public static Sprite Ring(string name, int size, Color color, float inner) =>
        Paint(name, size, color, (u, v) =>
        {
            float r = MathF.Sqrt(u * u + v * v);
            return MathF.Min(Edge(1f - r, size), Edge(r - inner, size));
        });

    /// <summary>Coverage of a signed distance (in units of half the size), softened over about one pixel.</summary>
    public static float Edge(float distance, int size) => Math.Clamp(distance * size * 0.5f + 0.5f, 0f, 1f);

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
