using System.Numerics;

namespace Heapguard.Platform.Rendering;

/// <summary>Draws the mesh of the object's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        Mesh? mesh = Mesh;
        center = mesh?.BoundsCenter ?? Vector3.Zero;
        radius = mesh?.BoundsRadius ?? 0f;
    }
}
