namespace Heapguard.Platform.Physics;

public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are never hit by rays.</summary>
    public const int IgnoreRaycast = 2;
    public const int AllButIgnoreRaycast = ~(1 << IgnoreRaycast);
}
