using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// Vertices, triangle indices, normals and vertex colours. Front faces wind clockwise as seen
/// from outside. Version rises whenever the vertices or colours change.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();

    public Mesh(string name) => Name = name;

    public string Name { get; }
    public int Version { get; private set; }
    /// <summary>True when only colours change between versions, so a backend may update colours in place.</summary>
    public bool Dynamic { get; set; }
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>
    /// The same shape with fewer vertices, which a backend may draw instead when the mesh covers only
    /// a few pixels: software rasterisers spend most of a crowded frame on vertices.
    /// </summary>
    public Mesh? LowDetail { get; set; }
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Version++;
        }
    }

    /// <summary>Sets the colours in place (no new array), for meshes recoloured every frame.</summary>
    public void SetColors(Color c0, Color c1, Color c2, Color c3)
    {
        if (_colors.Length != 4) _colors = new Color[4];
        if (_colors[0] == c0 && _colors[1] == c1 && _colors[2] == c2 && _colors[3] == c3) return;
        _colors[0] = c0;
        _colors[1] = c1;
        _colors[2] = c2;
        _colors[3] = c3;
        Version++;
    }

    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            Vector3 a = _vertices[Triangles[i]], b = _vertices[Triangles[i + 1]], c = _vertices[Triangles[i + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            normals[Triangles[i]] += n;
            normals[Triangles[i + 1]] += n;
            normals[Triangles[i + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        Version++;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0) { BoundsCenter = Vector3.Zero; BoundsRadius = 0f; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsCenter = (min + max) * 0.5f;
        float r = 0f;
        foreach (Vector3 v in _vertices) r = MathF.Max(r, Vector3.Distance(v, BoundsCenter));
        BoundsRadius = r;
    }
}
