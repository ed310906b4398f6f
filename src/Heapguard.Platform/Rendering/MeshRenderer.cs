using System.Numerics;

namespace Heapguard.Platform.Rendering;

/// <summary>Draws the mesh of the object's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh filter is kept once found: components are never taken off an object, and a later one comes after it.</summary>
    public Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <summary>
    /// A transform in the object's own space applied only when drawn, such as a gun's kick: the
    /// object's transform, which the game reads, stays where the game put it.
    /// </summary>
    public Matrix4x4 DrawOffset { get; set; } = Matrix4x4.Identity;

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        Mesh? mesh = Mesh;
        center = mesh?.BoundsCenter ?? Vector3.Zero;
        radius = mesh?.BoundsRadius ?? 0f;
    }
}
