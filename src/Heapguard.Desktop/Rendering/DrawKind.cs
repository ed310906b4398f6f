namespace Heapguard.Desktop.Rendering;

/// <summary>What a <see cref="DrawItem"/> is: a mesh, a particle burst's cubes, a sprite's quad, a ribbon of triangles or a line of 3D text.</summary>
internal enum DrawKind : byte
{
    Mesh,
    Cubes,
    Sprite,
    Triangles,
    Text,
}
