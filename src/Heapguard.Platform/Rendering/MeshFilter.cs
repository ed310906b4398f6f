using Heapguard.Platform.Core;

namespace Heapguard.Platform.Rendering;

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    private Mesh? _builtMesh;

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt() => _builtMesh = Mesh;

    internal override void RestoreBuilt() => Mesh = _builtMesh;
}
