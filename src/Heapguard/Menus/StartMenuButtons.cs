using Heapguard.Match;

namespace Heapguard.Menus;

/// <summary>The start screen's row of small buttons (settings, controls, quit) shows only while the start screen is up.</summary>
public class StartMenuButtons : Behaviour
{
    private readonly List<GameObject> _buttons = new();

    protected override void OnFirstFrame()
    {
        foreach (Transform child in Transform.Children) _buttons.Add(child.GameObject);
    }

    protected override void OnFrameTick()
    {
        if (StartScript.ShowInstructions) return;
        foreach (GameObject button in _buttons) button.SetActive(false);
        Enabled = false;
    }
}
