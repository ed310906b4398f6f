namespace Heapguard.Presentation;

/// <summary>
/// A hook for sizing on-screen text. The canvas already scales every text with the window, so
/// both hooks are empty; a scene that wants its own sizing overrides them.
/// </summary>
public class ResizeGUIText : Behaviour
{
    protected override void OnFirstFrame() { }

    protected override void OnFrameTick() { }
}
