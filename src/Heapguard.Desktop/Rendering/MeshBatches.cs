using System.Numerics;
using RColor = Raylib_cs.Color;
using PMesh = Heapguard.Platform.Rendering.Mesh;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The opaque meshes of one camera's frame gathered by what they share (mesh, shading, colour,
/// glossiness), so each group can go to the GPU as one instanced draw: the balls of a colour, every
/// shot, every attacker body of a kind and colour, every welded set of small parts.
/// </summary>
internal sealed class MeshBatches
{
    /// <summary>Groups are kept between frames; past this many (a rainbow of blink colours) they are dropped and gathered afresh.</summary>
    private const int MaxKept = 512;

    private readonly Dictionary<BatchKey, MeshBatch> _byKey = new();
    private readonly List<MeshBatch> _used = new();

    public IReadOnlyList<MeshBatch> Used => _used;

    public void Clear()
    {
        foreach (MeshBatch batch in _used) batch.Count = 0;
        _used.Clear();
        if (_byKey.Count > MaxKept) _byKey.Clear();
    }

    /// <summary>Adds one copy, its model matrix already in Raylib's (transposed) layout.</summary>
    public void Add(PMesh mesh, Raylib_cs.Mesh uploaded, bool lit, RColor color, float glossiness, in Matrix4x4 model)
    {
        var key = new BatchKey(mesh, lit, color.R | color.G << 8 | color.B << 16 | color.A << 24, lit ? glossiness : 0f);
        if (!_byKey.TryGetValue(key, out MeshBatch? batch))
        {
            batch = new MeshBatch(lit, color, glossiness);
            _byKey[key] = batch;
        }
        if (batch.Count == 0) _used.Add(batch);
        batch.Mesh = uploaded;
        batch.Append(model);
    }

    private readonly record struct BatchKey(PMesh Mesh, bool Lit, int Color, float Glossiness);
}
