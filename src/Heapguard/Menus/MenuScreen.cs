using Heapguard.Controls;

namespace Heapguard.Menus;

/// <summary>
/// One card of the menus: its root object and its buttons in focus order. Up and down (arrows or
/// d-pad) move the focus, Enter or A presses the focused button, Escape or B goes back, and left
/// and right are passed to the focused row (a setting's value).
/// </summary>
public class MenuScreen
{
    private readonly List<Button> _buttons = new();
    private int _focus;

    public MenuScreen(GameObject root) => Root = root;

    public GameObject Root { get; }
    public IReadOnlyList<Button> Buttons => _buttons;
    public Button? Focused => _buttons.Count == 0 ? null : _buttons[_focus];
    /// <summary>What Escape or B does; the stack closes the card when it is not set.</summary>
    public Action? Back { get; set; }

    public void Add(Button button) => _buttons.Add(button);

    /// <summary>Called when the card comes up or comes back on top; refreshes what it shows.</summary>
    public virtual void Shown()
    {
        _focus = Math.Clamp(_focus, 0, Math.Max(0, _buttons.Count - 1));
        if (!Usable(_buttons.Count == 0 ? null : _buttons[_focus])) Move(1);
        ShowFocus();
    }

    /// <summary>Puts the focus back on the first button, as when the card is new.</summary>
    public void FocusFirst()
    {
        _focus = 0;
        Shown();
    }

    public void FocusOn(Button button)
    {
        int at = _buttons.IndexOf(button);
        if (at < 0) return;
        _focus = at;
        ShowFocus();
    }

    /// <summary>The card's answer to this frame's keys; false when Escape or B asked to go back.</summary>
    public virtual bool HandleKeys(InputState input)
    {
        if (PlayControls.BackDown(input)) return false;
        if (_buttons.Count == 0) return true;
        if (!Usable(_buttons[_focus])) Move(1);
        if (PlayControls.UpDown(input)) Move(-1);
        if (PlayControls.DownDown(input)) Move(1);
        if (PlayControls.LeftDown(input)) Adjust(_buttons[_focus], -1);
        if (PlayControls.RightDown(input)) Adjust(_buttons[_focus], 1);
        if (PlayControls.ChooseDown(input) && Usable(_buttons[_focus])) _buttons[_focus].Click();
        return true;
    }

    /// <summary>Left (-1) or right (+1) on the focused button; only setting rows answer.</summary>
    protected virtual void Adjust(Button focused, int direction)
    {
    }

    public void ClearFocus()
    {
        foreach (Button b in _buttons) b.IsFocused = false;
    }

    /// <summary>To the next button that can be pressed now, skipping hidden ones.</summary>
    private void Move(int by)
    {
        for (int tried = 0; tried < _buttons.Count; tried++)
        {
            _focus = (_focus + by + _buttons.Count) % _buttons.Count;
            if (Usable(_buttons[_focus])) break;
        }
        ShowFocus();
    }

    private static bool Usable(Button? b) => b is { Interactable: true, GameObject.ActiveInHierarchy: true, GameObject.IsDestroyed: false };

    private void ShowFocus()
    {
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].IsFocused = i == _focus;
    }
}
