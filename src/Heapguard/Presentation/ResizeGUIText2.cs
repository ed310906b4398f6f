namespace Heapguard.Presentation;

/// <summary>
/// A second hook for sizing on-screen text, for elements laid out apart from the first. Both
/// hooks are empty because the canvas already scales text with the window.
/// </summary>
public class ResizeGUIText2 : Behaviour
{
    protected override void OnFirstFrame() { }

    protected override void OnFrameTick() { }
}
