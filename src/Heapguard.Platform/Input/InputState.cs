using System.Numerics;

namespace Heapguard.Platform.Input;

/// <summary>
/// The input of one frame, filled by a backend or a test: touches, held buttons, keys that went
/// down, pointer axes and position (pixels, origin bottom-left) and the pointer's lock and visibility.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysHeld = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public int TouchCount { get; private set; }
    public Vector2 MousePosition { get; set; }
    /// <summary>The primary pointer went down this frame (for on-screen buttons).</summary>
    public bool PointerPressed { get; set; }
    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; set; }
    public bool PointerHeld { get; set; }
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetButton(string name) => _buttons.TryGetValue(name, out bool held) && held;

    public bool GetKeyDown(string name) => _keysDown.Contains(name);

    public bool GetKey(string name) => _keysHeld.Contains(name);

    public float GetAxis(string name) => _axes.TryGetValue(name, out float value) ? value : 0f;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        TouchCount = Math.Min(touches.Length, MaxTouches);
        touches[..TouchCount].CopyTo(_touches);
    }

    public void ClearTouches() => TouchCount = 0;

    public void SetButton(string name, bool held) => _buttons[name] = held;

    public void PressKey(string name)
    {
        _keysDown.Add(name);
        _keysHeld.Add(name);
    }

    public void ReleaseKey(string name) => _keysHeld.Remove(name);

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Forgets what lasts one frame only: keys that went down, pointer edges and axes.</summary>
    public void EndFrame()
    {
        _keysDown.Clear();
        PointerPressed = false;
        PointerReleased = false;
        _axes.Clear();
    }
}
