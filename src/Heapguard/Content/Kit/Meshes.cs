namespace Heapguard.Content.Kit;

/// <summary>
/// The shared primitive meshes; read-only once built, so every object can draw the same one. The
/// round ones come in a coarser twin too: small parts are welded from it, and it makes the low-detail
/// version of a welded figure.
/// </summary>
public static class Meshes
{
    private static readonly Mesh CoarseSphere = Primitives.Sphere(10, 7);
    private static readonly Mesh CoarseCapsule = Primitives.Capsule(8, 3);
    private static readonly Mesh CoarseCylinder = Primitives.Cylinder(8);
    private static readonly Mesh CoarseCone = Primitives.Cone(8);
    private static readonly Mesh FigureSphere = WithLowDetail(Primitives.Sphere(16, 11), CoarseSphere);
    private static readonly Mesh FigureCapsule = WithLowDetail(Primitives.Capsule(12, 4), CoarseCapsule);
    private static readonly Mesh FigureCylinder = WithLowDetail(Primitives.Cylinder(12), CoarseCylinder);
    private static readonly Mesh FigureCone = WithLowDetail(Primitives.Cone(12), CoarseCone);

    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Sphere = WithLowDetail(Primitives.Sphere(24, 16), CoarseSphere);
    public static readonly Mesh Capsule = WithLowDetail(Primitives.Capsule(), CoarseCapsule);
    public static readonly Mesh Cylinder = WithLowDetail(Primitives.Cylinder(), CoarseCylinder);
    public static readonly Mesh Cone = WithLowDetail(Primitives.Cone(), CoarseCone);
    public static readonly Mesh Plane = Primitives.Plane();
    public static readonly Mesh Quad = Primitives.Quad();

    /// <summary>The coarser twin of a round primitive; other meshes are their own.</summary>
    public static Mesh Coarse(Mesh mesh) => mesh.LowDetail ?? mesh;

    /// <summary>
    /// The tessellation a figure is welded from: a figure is seldom more than a few hundred pixels
    /// tall, where a third of the round primitives' vertices already look smooth.
    /// </summary>
    public static Mesh ForFigure(Mesh mesh) =>
        mesh == Sphere ? FigureSphere : mesh == Capsule ? FigureCapsule : mesh == Cylinder ? FigureCylinder : mesh == Cone ? FigureCone : mesh;

    private static Mesh WithLowDetail(Mesh mesh, Mesh lowDetail)
    {
        mesh.LowDetail = lowDetail;
        return mesh;
    }
}
