using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;

namespace Heapguard.Platform.UI;

/// <summary>The canvases and buttons of a world, and the pointer's hit testing on buttons.</summary>
public sealed class UiScene
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private Button? _pressed;

    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>The player's interface scale, multiplied into every canvas's fit to the screen.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>An open menu that takes every click: while set, only buttons inside it can be pressed.</summary>
    public GameObject? Modal { get; set; }
    public IReadOnlyList<Button> Buttons => _buttons;
    /// <summary>Clicks that reached a live button so far, for the click sound.</summary>
    public int ClickCount { get; private set; }

    internal void CountClick() => ClickCount++;

    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void Add(Button b) => _buttons.Add(b);
    internal void Remove(Button b)
    {
        _buttons.Remove(b);
        if (_pressed == b) _pressed = null;
    }

    /// <summary>The topmost live button under a screen point (the one laid out last).</summary>
    public Button? HitTest(Vector2 screenPoint)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            Button b = _buttons[i];
            if (!b.Interactable || !b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroyed || !InsideModal(b)) continue;
            RectTransform? rect = b.GetComponent<RectTransform>();
            if (rect is not null && rect.ScreenRect.Contains(screenPoint)) return b;
        }
        return null;
    }

    /// <summary>Finds a live button by its object's name.</summary>
    public Button? FindButton(string name)
    {
        foreach (Button b in _buttons)
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed && InsideModal(b)) return b;
        return null;
    }

    private bool InsideModal(Button b)
    {
        GameObject? modal = Modal;
        if (modal is null || modal.IsDestroyed) return true;
        for (Transform? t = b.Transform; t is not null; t = t.Parent)
            if (t.GameObject == modal) return true;
        return false;
    }

    /// <summary>
    /// Presses and clicks buttons for the frame. A press that begins on a live button belongs to
    /// it until the pointer lifts: for that time the game sees no touch and no fire, so pressing
    /// a button never turns the view or fires the gun.
    /// </summary>
    internal void ProcessPointer(InputState input, GameLog log)
    {
        IReadOnlyList<string> clicks = input.Clicks;
        for (int i = 0; i < clicks.Count; i++) ClickByName(clicks[i], log);

        if (input.PointerPressed)
        {
            _pressed = HitTest(input.MousePosition);
            if (_pressed is not null) _pressed.IsPressed = true;
        }
        if (input.PointerReleased && _pressed is not null)
        {
            Button pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            if (HitTest(input.MousePosition) == pressed) pressed.Click();
            HidePointerFromGame(input);
        }
        if (_pressed is not null) HidePointerFromGame(input);
    }

    private static void HidePointerFromGame(InputState input)
    {
        input.ClearTouches();
        input.SetButton(PointerTouchEmulator.FireButton, false);
    }

    private void ClickByName(string name, GameLog log)
    {
        Button? button = FindButton(name);
        if (button is null) log.Warning($"Click on {name}: no live button has that name");
        else if (!button.Interactable) log.Warning($"Click on {name}: the button cannot be pressed now");
        else button.Click();
    }
}
