using System.Numerics;
using Raylib_cs;
using PColor = Heapguard.Platform.Mathematics.Color;
using PMesh = Heapguard.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The game's meshes on the GPU, uploaded once and again only when their version changes.
/// Meshes that only recolour (the sky) get their colour buffer rewritten in place.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int ColorBuffer = 3;
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>A mesh not drawn for this many frames is freed; drawn again, it is uploaded again.</summary>
    public const int UnusedFramesBeforeFreeing = 300;

    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> _unused = new();
    private long _frame;

    private sealed class Entry
    {
        public RMesh Mesh;
        public long LastDrawn;
        public int Version;
        public int SourceVertexCount;
        /// <summary>For meshes too big for 16-bit indices: the source vertex behind each drawn vertex.</summary>
        public int[]? Expansion;
    }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Counts a drawn frame and, now and then, frees the meshes that nothing drew for a while:
    /// a scene load drops its meshes (the sky's is made anew with each load), and without this
    /// every play-again would leave its meshes behind on the GPU.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeFreeing != 0) return;
        _unused.Clear();
        foreach ((PMesh source, Entry entry) in _entries)
            if (_frame - entry.LastDrawn >= UnusedFramesBeforeFreeing) _unused.Add(source);
        foreach (PMesh source in _unused)
        {
            Unload(_entries[source]);
            _entries.Remove(source);
        }
    }

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGet(PMesh source, out RMesh mesh)
    {
        if (!_entries.TryGetValue(source, out Entry? entry))
        {
            entry = new Entry();
            Upload(source, entry);
            _entries[source] = entry;
        }
        else if (entry.Version != source.Version)
        {
            if (source.Dynamic && entry.Mesh.VertexCount > 0 && source.Vertices.Length == entry.SourceVertexCount) UpdateColors(source, entry);
            else
            {
                Unload(entry);
                Upload(source, entry);
            }
        }
        entry.LastDrawn = _frame;
        mesh = entry.Mesh;
        return mesh.VertexCount > 0;
    }

    private static void Upload(PMesh source, Entry entry)
    {
        entry.Version = source.Version;
        entry.SourceVertexCount = source.Vertices.Length;
        entry.Mesh = default;
        entry.Expansion = null;
        Vector3[] vertices = source.Vertices;
        int[] triangles = source.Triangles;
        int triangleCount = triangles.Length / 3;
        if (vertices.Length == 0 || triangleCount == 0 || !IndicesInRange(triangles, vertices.Length)) return;

        if (vertices.Length > MaxIndexedVertices)
        {
            entry.Expansion = new int[triangleCount * 3];
            Array.Copy(triangles, entry.Expansion, entry.Expansion.Length);
        }
        int drawn = entry.Expansion?.Length ?? vertices.Length;

        RMesh mesh = default;
        mesh.VertexCount = drawn;
        mesh.TriangleCount = triangleCount;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(drawn * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(drawn * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(drawn * 4));
        Vector3[] normals = source.Normals;
        bool hasNormals = normals.Length == vertices.Length;
        for (int i = 0; i < drawn; i++)
        {
            int s = entry.Expansion is null ? i : entry.Expansion[i];
            Vector3 v = vertices[s];
            Vector3 n = hasNormals ? normals[s] : Vector3.UnitY;
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }
        WriteColors(source, mesh.Colors, drawn, entry.Expansion);
        if (entry.Expansion is null)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
            for (int i = 0; i < triangleCount * 3; i++) mesh.Indices[i] = (ushort)triangles[i];
        }
        Raylib.UploadMesh(ref mesh, source.Dynamic);
        entry.Mesh = mesh;
    }

    private static void UpdateColors(PMesh source, Entry entry)
    {
        entry.Version = source.Version;
        WriteColors(source, entry.Mesh.Colors, entry.Mesh.VertexCount, entry.Expansion);
        Raylib.UpdateMeshBuffer(entry.Mesh, ColorBuffer, entry.Mesh.Colors, entry.Mesh.VertexCount * 4, 0);
    }

    /// <summary>Vertex colours, white where the mesh has none, so the material colour shows as it is.</summary>
    private static void WriteColors(PMesh source, byte* target, int count, int[]? expansion)
    {
        PColor[] colors = source.Colors;
        bool hasColors = colors.Length == source.Vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int s = expansion is null ? i : expansion[i];
            PColor c = hasColors ? colors[s] : PColor.White;
            target[i * 4] = ColorConvert.ToByte(c.R);
            target[i * 4 + 1] = ColorConvert.ToByte(c.G);
            target[i * 4 + 2] = ColorConvert.ToByte(c.B);
            target[i * 4 + 3] = ColorConvert.ToByte(c.A);
        }
    }

    private static bool IndicesInRange(int[] triangles, int vertexCount)
    {
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertexCount) return false;
        return true;
    }

    private static void Unload(Entry entry)
    {
        if (entry.Mesh.VertexCount > 0) Raylib.UnloadMesh(entry.Mesh);
        entry.Mesh = default;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
