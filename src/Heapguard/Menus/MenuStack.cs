using Heapguard.Controls;
using Heapguard.Match;

namespace Heapguard.Menus;

/// <summary>
/// The open menu cards, topmost last. The top card takes the keys and every click (the other
/// buttons of the game cannot be pressed under it), and the cursor is free while any card is up.
/// It also opens the pause menu: Escape, P or the pad's Start in a running match, or the window
/// losing the focus. It runs while the game is paused, which is when most cards are up.
/// </summary>
[RunsWhilePaused]
public class MenuStack : Behaviour
{
    private readonly List<MenuScreen> _open = new();

    public PauseMenu Pause = null!;

    public bool IsOpen => _open.Count > 0;
    public MenuScreen? Top => _open.Count == 0 ? null : _open[^1];

    /// <summary>A match is running: started and not over.</summary>
    public static bool MatchRunning => !StartScript.ShowInstructions && !ScoreScript.GameOver;

    public void Push(MenuScreen screen)
    {
        Top?.ClearFocus();
        _open.Add(screen);
        screen.Root.SetActive(true);
        screen.Shown();
        World.Ui.Modal = screen.Root;
        Input.CursorLocked = false;
    }

    /// <summary>Closes the top card; the one beneath, if any, takes the keys again.</summary>
    public void Pop()
    {
        if (_open.Count == 0) return;
        MenuScreen closed = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        closed.ClearFocus();
        closed.Root.SetActive(false);
        World.Ui.Modal = Top?.Root;
        Top?.Shown();
    }

    public void CloseAll()
    {
        while (_open.Count > 0) Pop();
    }

    protected override void OnFrameTick()
    {
        if (_open.Count == 0)
        {
            bool asked = PlayControls.PauseDown(Input) || Input.GetKeyDown(PlayControls.FocusLost);
            if (asked && MatchRunning && !World.Paused) Pause.Open();
            return;
        }
        MenuScreen top = _open[^1];
        if (top.HandleKeys(Input)) return;
        if (top.Back is { } back) back();
        else Pop();
    }
}
