namespace Heapguard.Platform.Rendering;

/// <summary>How a material is lit: flat colour, lit by the scene light, or vertex colours only.</summary>
public enum Shading
{
    Unlit,
    Lit,
    VertexColor,
}
