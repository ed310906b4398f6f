namespace Heapguard.Content.Figures;

/// <summary>
/// Welds placed copies of primitive meshes into one mesh, so a figure of many parts is drawn
/// (and turned red) as one body.
/// </summary>
public sealed class MeshWelder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    /// <summary>Adds a part scaled, then turned by Euler angles in degrees, then moved to a position.</summary>
    public MeshWelder Add(Mesh part, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        Quaternion rotation = Euler.ToQuaternion(euler);
        int first = _vertices.Count;
        Vector3[] vertices = part.Vertices;
        Vector3[] normals = part.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i] * scale, rotation) + position);
            Vector3 n = i < normals.Length ? normals[i] / scale : Vector3.UnitY;
            _normals.Add(Vector3.Normalize(Vector3.Transform(n, rotation)));
        }
        foreach (int index in part.Triangles) _triangles.Add(first + index);
        return this;
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Triangles = _triangles.ToArray(),
    };
}
