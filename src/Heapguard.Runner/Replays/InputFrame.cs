using System.Numerics;
using Heapguard.Platform.Input;

namespace Heapguard.Runner.Replays;

/// <summary>
/// One engine frame's input as the game reads it, with the screen it was read on: touches with
/// phases, pointer position and edges, held buttons, keys down and held, axes and named clicks.
/// Names are kept in ordinal order, so equal input always compares and encodes the same.
/// </summary>
public sealed class InputFrame
{
    public int ScreenWidth;
    public int ScreenHeight;
    public readonly List<Touch> Touches = new();
    public Vector2 MousePosition;
    public bool PointerPressed;
    public bool PointerReleased;
    public bool PointerHeld;
    public readonly List<KeyValuePair<string, bool>> Buttons = new();
    public readonly List<string> KeysDown = new();
    public readonly List<string> KeysHeld = new();
    public readonly List<KeyValuePair<string, float>> Axes = new();
    public readonly List<string> Clicks = new();

    /// <summary>Takes the input state as the coming frame will see it.</summary>
    public void CopyFrom(InputState input, int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Touches.Clear();
        for (int i = 0; i < input.TouchCount; i++) Touches.Add(input.GetTouch(i));
        MousePosition = input.MousePosition;
        PointerPressed = input.PointerPressed;
        PointerReleased = input.PointerReleased;
        PointerHeld = input.PointerHeld;
        Buttons.Clear();
        foreach (KeyValuePair<string, bool> b in input.Buttons) Buttons.Add(b);
        Buttons.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        CopySorted(input.KeysDown, KeysDown);
        CopySorted(input.KeysHeld, KeysHeld);
        Axes.Clear();
        foreach (KeyValuePair<string, float> a in input.Axes) Axes.Add(a);
        Axes.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Clicks.Clear();
        Clicks.AddRange(input.Clicks);
    }

    /// <summary>Makes the input state exactly this frame's, whatever it held before.</summary>
    public void ApplyTo(InputState input)
    {
        input.Clear();
        input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Touches));
        input.MousePosition = MousePosition;
        input.PointerPressed = PointerPressed;
        input.PointerReleased = PointerReleased;
        input.PointerHeld = PointerHeld;
        foreach ((string name, bool held) in Buttons) input.SetButton(name, held);
        foreach (string key in KeysHeld) input.HoldKey(key);
        foreach (string key in KeysDown) input.PressKey(key);
        // A key can go down and up within one frame: down this frame, but no longer held.
        foreach (string key in KeysDown)
            if (KeysHeld.BinarySearch(key, StringComparer.Ordinal) < 0) input.ReleaseKey(key);
        foreach ((string name, float value) in Axes) input.SetAxis(name, value);
        foreach (string name in Clicks) input.ClickButton(name);
    }

    public void CopyFrom(InputFrame other)
    {
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Touches.Clear(); Touches.AddRange(other.Touches);
        MousePosition = other.MousePosition;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PointerHeld = other.PointerHeld;
        Buttons.Clear(); Buttons.AddRange(other.Buttons);
        KeysDown.Clear(); KeysDown.AddRange(other.KeysDown);
        KeysHeld.Clear(); KeysHeld.AddRange(other.KeysHeld);
        Axes.Clear(); Axes.AddRange(other.Axes);
        Clicks.Clear(); Clicks.AddRange(other.Clicks);
    }

    private static void CopySorted(IReadOnlyCollection<string> from, List<string> to)
    {
        to.Clear();
        foreach (string s in from) to.Add(s);
        to.Sort(StringComparer.Ordinal);
    }
}
