namespace Heapguard.Content.Kit;

/// <summary>The shared primitive meshes; read-only once built, so every object can draw the same one.</summary>
public static class Meshes
{
    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Sphere = Primitives.Sphere(24, 16);
    public static readonly Mesh Capsule = Primitives.Capsule();
    public static readonly Mesh Cylinder = Primitives.Cylinder();
    public static readonly Mesh Cone = Primitives.Cone();
    public static readonly Mesh Plane = Primitives.Plane();
    public static readonly Mesh Quad = Primitives.Quad();
}
