namespace Heapguard.Platform.Core;

/// <summary>
/// Marks a behaviour whose frame tick keeps running while the world is paused: the menus that
/// pause and resume the game. Everything else of the game stands still.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunsWhilePausedAttribute : Attribute
{
}
