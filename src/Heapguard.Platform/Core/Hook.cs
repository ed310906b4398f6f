namespace Heapguard.Platform.Core;

/// <summary>The points of a frame at which the world calls a behaviour.</summary>
[Flags]
public enum Hook
{
    None = 0,
    Create = 1 << 0,
    FirstFrame = 1 << 1,
    FirstFrameSequence = 1 << 2,
    PhysicsTick = 1 << 3,
    FrameTick = 1 << 4,
    LateTick = 1 << 5,
    BecameVisible = 1 << 6,
    GuiPass = 1 << 7,
    Enabled = 1 << 8,
    Disabled = 1 << 9,
    TriggerContact = 1 << 10,
    /// <summary>Not a hook: the frame tick of this type also runs while the world is paused.</summary>
    WhilePaused = 1 << 11,
}
