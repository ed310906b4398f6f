namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Where one outlined line sits in the text picture: its texture coordinates, its size in font
/// pixels with the line's top-left corner Padding pixels in from the picture's, and the width of
/// the line itself.
/// </summary>
internal readonly record struct TextImage(float U0, float V0, float U1, float V1, float Width, float Height, float LineWidth)
{
    public const float Padding = 8f;
}
