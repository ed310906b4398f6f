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
    private readonly List<(Func<bool> Shown, MenuScreen Screen)> _bases = new();
    private MenuScreen? _base;
    /// <summary>A base screen shows its focus only once keys or the pad are used on it, so a mouse player sees no ring.</summary>
    private bool _baseFocusShown;

    public PauseMenu Pause = null!;

    /// <summary>
    /// A screen of the game that is no card (the start screen, the game-over buttons) but takes the
    /// keys while nothing is open over it and its condition holds; it never pauses and has no back.
    /// </summary>
    public void AddBase(Func<bool> shown, MenuScreen screen) => _bases.Add((shown, screen));

    public bool IsOpen => _open.Count > 0;
    public MenuScreen? Top => _open.Count == 0 ? null : _open[^1];

    /// <summary>A match is running: started and not over.</summary>
    public static bool MatchRunning => !StartScript.ShowInstructions && !ScoreScript.GameOver;

    public void Push(MenuScreen screen)
    {
        Top?.ClearFocus();
        _base?.ClearFocus();
        _base = null;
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

    private void DriveBase()
    {
        MenuScreen? shown = null;
        if (!CardAbove())
            foreach ((Func<bool> condition, MenuScreen screen) in _bases)
                if (condition()) { shown = screen; break; }
        if (shown != _base)
        {
            _base?.ClearFocus();
            _base = shown;
            _baseFocusShown = false;
        }
        if (_base is null) return;
        if (!_baseFocusShown)
        {
            bool choose = PlayControls.ChooseDown(Input);
            bool move = PlayControls.UpDown(Input) || PlayControls.DownDown(Input) || PlayControls.LeftDown(Input) || PlayControls.RightDown(Input);
            if (!choose && !move) return;
            // The first arrow only shows where the focus is; Enter or A already presses it.
            _baseFocusShown = true;
            _base.FocusFirst();
            if (!choose) return;
        }
        _base.HandleKeys(Input);
    }

    /// <summary>Another card is up on a canvas above the menus' own (the replays, the leaderboard, an ad): it has the keys.</summary>
    private bool CardAbove()
    {
        int own = GetComponent<Canvas>()?.SortOrder ?? 0;
        IReadOnlyList<Canvas> canvases = World.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            GameObject root = canvases[i].GameObject;
            if (canvases[i].SortOrder > own && root.ActiveInHierarchy && !root.IsDestroyed && !root.DestroyPending) return true;
        }
        return false;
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
            else DriveBase();
            return;
        }
        MenuScreen top = _open[^1];
        if (top.HandleKeys(Input)) return;
        if (top.Back is { } back) back();
        else Pop();
    }
}
