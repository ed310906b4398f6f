/*
 * Collects model matrices for one instanced draw in an array that MeshBatches reuses by setting
 * Count back to 0, so only the first Count entries of Transforms are current.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>Copies of one uploaded mesh in one material look, with their model matrices.</summary>
internal sealed class MeshBatch(bool lit, RColor color, float glossiness)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public bool Lit { get; } = lit;
    public RColor Color { get; } = color;
    public float Glossiness { get; } = glossiness;
    public Raylib_cs.Mesh Mesh { get; set; }
    public int Count { get; set; }
    public Matrix4x4[] Transforms => _transforms;

    public void Append(in Matrix4x4 model)
    {
        // A full array doubles, 16 to 32, into a new one, so read Transforms again after
        // appending.
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        _transforms[Count++] = model;
    }
}
