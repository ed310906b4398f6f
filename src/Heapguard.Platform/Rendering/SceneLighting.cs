using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// How the world is lit and hazed, as data for the renderer: the sun's direction, whether it
/// casts shadows, and a distance fog that fades far things into the colour of the horizon.
/// Presentation only; nothing of the game reads it.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>The direction the sunlight travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.6f, -0.9f, 0.55f));
    public bool Shadows { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.White;
    /// <summary>Distance from the camera where the fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 700f;
}
