using System.Numerics;
using RColor = Raylib_cs.Color;
using PMesh = Heapguard.Platform.Rendering.Mesh;
using PTexture = Heapguard.Platform.Rendering.Texture2D;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// One thing a camera sees, as the values its renderer had when the frame was taken: meshes with
/// their matrix and look, and for cubes, sprites and ribbons a run of points in the frame's lists.
/// </summary>
internal struct DrawItem
{
    public DrawKind Kind;
    /// <summary>The mesh at the detail chosen for its size on the target.</summary>
    public PMesh? Mesh;
    public PTexture? Texture;
    public string? Text;
    public RColor Color;
    /// <summary>The text's outline.</summary>
    public RColor Outline;
    public float Glossiness;
    public bool Lit;
    public bool Floor;
    public bool SeeThrough;
    /// <summary>The mesh's model matrix in Raylib's (transposed) layout; for text, its plane in System.Numerics' order.</summary>
    public Matrix4x4 Model;
    /// <summary>The first of this item's points (cubes, quad corners, triangle corners) and how many.</summary>
    public int First;
    public int Count;
    /// <summary>Where the text's anchor sits across and down its block, as shares of its width and height.</summary>
    public float Column;
    public float Row;
}
