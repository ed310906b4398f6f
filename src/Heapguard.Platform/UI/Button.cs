using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.UI;

/// <summary>A pressable element: a press and release inside its rect is a click.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    /// <summary>The keyboard's or pad's focus rests on it: Enter or the pad's A button would press it.</summary>
    public bool IsFocused { get; set; }
    /// <summary>Tint multiplied into the button's image colour while it is up.</summary>
    public Color NormalColor { get; set; } = Color.White;
    /// <summary>Tint multiplied into the button's image colour while it is held down.</summary>
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    /// <summary>Runs the click handlers, as a press and release on the button would.</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy || GameObject.IsDestroyed) return;
        World.Ui.CountClick();
        for (int i = 0; i < _handlers.Count; i++) _handlers[i]();
    }

    internal override void OnAttached() => World.Ui.Add(this);

    internal override void OnDetached() => World.Ui.Remove(this);
}
