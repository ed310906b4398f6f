using Heapguard.Content.Kit;

namespace Heapguard.Content.Figures;

/// <summary>
/// The gun models, each one welded mesh so the whole gun takes one colour (the play mode's material,
/// yellow at the third tier). Modelled pointing along +z with the muzzle ahead of the origin.
/// </summary>
public static class GunModels
{
    public static readonly Mesh Pistol = new MeshWelder()
        .Add(Meshes.Cube, new(0f, 0f, 0f), new(0.28f, 0.3f, 0.9f))
        .Add(Meshes.Cylinder, new(0f, 0.03f, 0.95f), new(0.14f, 1.1f, 0.14f), new(90f, 0f, 0f))
        .Add(Meshes.Cylinder, new(0f, 0.03f, 1.5f), new(0.2f, 0.12f, 0.2f), new(90f, 0f, 0f))
        .Add(Meshes.Cube, new(0f, -0.28f, -0.22f), new(0.18f, 0.4f, 0.22f), new(-12f, 0f, 0f))
        .Add(Meshes.Cube, new(0f, 0.19f, 0.3f), new(0.05f, 0.08f, 0.12f))
        .Build("GunShape");

    /// <summary>
    /// The pistol's dark fittings, laid over and just outside its body: they keep their own colour,
    /// so the grip, sights, barrel and slide edges still draw a gun when the body is one flat colour.
    /// </summary>
    public static readonly Mesh PistolTrim = new MeshWelder()
        .Add(Meshes.Cube, new(0f, -0.3f, -0.24f), new(0.2f, 0.34f, 0.2f), new(-12f, 0f, 0f))
        .Add(Meshes.Cube, new(0f, -0.2f, 0.06f), new(0.06f, 0.12f, 0.2f))
        .Add(Meshes.Cube, new(0f, 0.16f, 0f), new(0.07f, 0.04f, 0.92f))
        .Add(Meshes.Cube, new(0f, 0.2f, -0.4f), new(0.2f, 0.07f, 0.06f))
        .Add(Meshes.Cube, new(0f, 0.19f, 0.3f), new(0.06f, 0.09f, 0.13f))
        .Add(Meshes.Cylinder, new(0f, 0.03f, 0.95f), new(0.15f, 1f, 0.15f), new(90f, 0f, 0f))
        .Add(Meshes.Cylinder, new(0f, 0.03f, 0.47f), new(0.2f, 0.06f, 0.2f), new(90f, 0f, 0f))
        .Build("GunTrimShape");

    public static readonly Mesh Rifle = new MeshWelder()
        .Add(Meshes.Cube, new(0f, 0f, 0f), new(0.26f, 0.26f, 1.3f))
        .Add(Meshes.Cylinder, new(0f, 0.02f, 1.45f), new(0.1f, 1.6f, 0.1f), new(90f, 0f, 0f))
        .Add(Meshes.Cylinder, new(0f, 0.02f, 2.2f), new(0.16f, 0.2f, 0.16f), new(90f, 0f, 0f))
        .Add(Meshes.Cylinder, new(0f, 0.24f, 0.1f), new(0.15f, 0.7f, 0.15f), new(90f, 0f, 0f))
        .Add(Meshes.Cube, new(0f, -0.06f, -0.85f), new(0.22f, 0.32f, 0.5f))
        .Add(Meshes.Cube, new(0f, -0.27f, 0.25f), new(0.12f, 0.32f, 0.2f), new(10f, 0f, 0f))
        .Build("SuperRifleShape");
}
