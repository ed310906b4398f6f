namespace Heapguard.Content.Art;

/// <summary>The arena floor: a muted sand that sits under every sky pair, with faint darker lines to judge distance by.</summary>
public static class ArenaArt
{
    public static readonly Material Ground = new("ArenaGround", Color.FromBytes(176, 168, 132), Shading.Unlit);
    public static readonly Material GridLine = new("ArenaGridLine", Color.FromBytes(158, 150, 116), Shading.Unlit);
}
