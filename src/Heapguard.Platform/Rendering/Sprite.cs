/*
 * Pairs a texture with a pixels-per-unit scale and works out its world size from the two on each
 * read.
 */
namespace Heapguard.Platform.Rendering;

/// <summary>A picture and its size in world units (pixels per unit).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public float PixelsPerUnit { get; }
    /// <summary>
    /// A texture 200 pixels wide at the default 100 is 2 units wide.
    /// </summary>
    public float WorldWidth => Texture.Width / PixelsPerUnit;
    public float WorldHeight => Texture.Height / PixelsPerUnit;

    public override string ToString() => Name;
}
