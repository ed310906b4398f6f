namespace Heapguard.Content.Figures;

/// <summary>
/// Welds placed copies of primitive meshes into one mesh, so a figure of many parts is drawn
/// (and turned red) as one body. Parts smaller than a fifth of the figure are welded from the
/// coarser twins of the round primitives, where the extra vertices would not show, and the welded
/// mesh gets a low-detail version made from the coarse twins throughout.
/// </summary>
public sealed class MeshWelder
{
    private const float SmallPart = 0.35f;

    private readonly List<(Mesh Part, Vector3 Position, Vector3 Scale, Color Color, Vector3 Euler)> _parts = new();
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();
    private readonly List<Color> _colors = new();
    private bool _coloured;

    /// <summary>Welds the round parts from the figure tessellation rather than the full one (see Meshes.ForFigure).</summary>
    public bool FigureDetail { get; init; }

    /// <summary>Adds a part scaled, then turned by Euler angles in degrees, then moved to a position.</summary>
    public MeshWelder Add(Mesh part, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Add(part, position, scale, Color.White, euler);

    /// <summary>Adds a part whose vertices carry a colour, which the material's colour then tints.</summary>
    public MeshWelder Add(Mesh part, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        _parts.Add((part, position, scale, color, euler));
        return this;
    }

    public Mesh Build(string name)
    {
        Mesh mesh = Weld(name, coarse: false);
        mesh.LowDetail = Weld(name + "LowDetail", coarse: true);
        return mesh;
    }

    private Mesh Weld(string name, bool coarse)
    {
        _vertices.Clear();
        _normals.Clear();
        _triangles.Clear();
        _colors.Clear();
        _coloured = false;
        foreach ((Mesh part, Vector3 position, Vector3 scale, Color color, Vector3 euler) in _parts)
        {
            bool small = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < SmallPart;
            Mesh detailed = FigureDetail ? Kit.Meshes.ForFigure(part) : part;
            Append(coarse || small ? Kit.Meshes.Coarse(part) : detailed, position, scale, color, euler);
        }
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        if (_coloured) mesh.Colors = _colors.ToArray();
        return mesh;
    }

    private void Append(Mesh part, Vector3 position, Vector3 scale, Color color, Vector3 euler)
    {
        if (color != Color.White) _coloured = true;
        Quaternion rotation = Euler.ToQuaternion(euler);
        int first = _vertices.Count;
        Vector3[] vertices = part.Vertices;
        Vector3[] normals = part.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i] * scale, rotation) + position);
            Vector3 n = i < normals.Length ? normals[i] / scale : Vector3.UnitY;
            _normals.Add(Vector3.Normalize(Vector3.Transform(n, rotation)));
            _colors.Add(color);
        }
        foreach (int index in part.Triangles) _triangles.Add(first + index);
    }
}
