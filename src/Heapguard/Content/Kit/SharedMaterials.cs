namespace Heapguard.Content.Kit;

/// <summary>
/// Materials that more than one layer of the scene refers to: the ball materials of the two play
/// modes and the gun materials. Renderers copy them on first colour change, so they stay unchanged.
/// </summary>
public static class SharedMaterials
{
    /// <summary>Mode 0: flat, unlit balls.</summary>
    public static readonly Material BallFlat = new("CandyMaterial2D", Color.White, Shading.Unlit);
    /// <summary>Mode 1: lit, slightly glossy balls.</summary>
    public static readonly Material BallLit = new("CandyMaterial3D", Color.White, Shading.Lit) { Glossiness = 0.6f };
    /// <summary>Mode 0 gun material; its colour also tints the start burst.</summary>
    public static readonly Material GunFlat = new("AttackerMaterial2D", Color.FromBytes(255, 120, 40), Shading.Unlit);
    /// <summary>The pistols' fittings: a fixed dark colour the game never recolours.</summary>
    public static readonly Material GunTrim = new("GunTrim", Color.FromBytes(46, 42, 48), Shading.Unlit);
    /// <summary>Mode 1 gun material; its colour also tints the start burst.</summary>
    public static readonly Material GunLit = new("AttackerMaterial3D", Color.FromBytes(90, 110, 140), Shading.Lit) { Glossiness = 0.4f };
}
