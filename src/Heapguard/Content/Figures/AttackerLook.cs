namespace Heapguard.Content.Figures;

/// <summary>
/// What one attacker template looks like: its kind's tag, its size, its welded body (and limbs for
/// the characters), the materials of the two play modes and the small parts that never turn red.
/// The figure is modelled in a unit box (-0.5 to 0.5, facing +z) and scaled up as a whole, so the
/// attacker's height rule (half its scale's y) stands it on the ground.
/// </summary>
public sealed class AttackerLook
{
    public required string Tag { get; init; }
    public required float Scale { get; init; }
    public required Mesh Body { get; init; }
    public required Material Material2D { get; init; }
    public required Material Material3D { get; init; }
    /// <summary>The material a figure shows before the attacker picks one by play mode.</summary>
    public required Material ShowcaseMaterial { get; init; }
    public Mesh? Limbs { get; init; }
    public Material? LimbMaterial { get; init; }
    public Color? TrailColor { get; init; }
    public required Vector3 ColliderCenter { get; init; }
    public required Vector3 ColliderSize { get; init; }
    /// <summary>Eyes, visors and the like, placed under the body in its unit space.</summary>
    public required IReadOnlyList<FigurePart> Parts { get; init; }
    /// <summary>The parts welded into one mesh, coloured per vertex.</summary>
    public required Mesh PartsMesh { get; init; }
}
