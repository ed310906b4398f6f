using System.Numerics;

namespace Heapguard.Platform.Input;

/// <summary>
/// The input of one frame, filled by a backend or a test: touches, held buttons, keys that went
/// down, pointer axes and position (pixels, origin bottom-left) and the pointer's lock and visibility.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    /// <summary>A finger or pointer never moves more than this many screen sides in one frame.</summary>
    public const float MaxScreensPerFrame = 4f;
    /// <summary>The largest axis value a device can report in one frame (pointer axes move a tenth per pixel).</summary>
    public const float MaxAxis = 10_000f;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysHeld = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<string> _clicks = new();
    private readonly List<(string Button, string Key)> _keyBindings = new();
    private readonly List<(string Button, string Axis, float Threshold)> _axisBindings = new();
    private readonly List<string> _axisScratch = new();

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

    /// <summary>A named button is held when it is set, or when a key or an axis bound to it is held.</summary>
    public bool GetButton(string name)
    {
        if (_buttons.TryGetValue(name, out bool held) && held) return true;
        for (int i = 0; i < _keyBindings.Count; i++)
            if (_keyBindings[i].Button == name && _keysHeld.Contains(_keyBindings[i].Key)) return true;
        for (int i = 0; i < _axisBindings.Count; i++)
            if (_axisBindings[i].Button == name && GetAxis(_axisBindings[i].Axis) >= _axisBindings[i].Threshold) return true;
        return false;
    }

    /// <summary>Holding the key also holds the named button (the fire button on a keyboard, for one).</summary>
    public void BindKey(string button, string key)
    {
        if (!_keyBindings.Contains((button, key))) _keyBindings.Add((button, key));
    }

    /// <summary>The axis at or beyond the threshold also holds the named button (a trigger, for one).</summary>
    public void BindAxis(string button, string axis, float threshold)
    {
        if (!_axisBindings.Contains((button, axis, threshold))) _axisBindings.Add((button, axis, threshold));
    }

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

    /// <summary>A key held since an earlier frame: held, but not gone down this frame.</summary>
    public void HoldKey(string name) => _keysHeld.Add(name);

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>
    /// Clicks the live button whose object has this name when the frame runs, as a tap on it
    /// would; for scripts and replays, which name buttons rather than point at them.
    /// </summary>
    public void ClickButton(string name) => _clicks.Add(name);

    /// <summary>Held buttons by name, for recording; a name once set stays listed.</summary>
    public IReadOnlyDictionary<string, bool> Buttons => _buttons;
    public IReadOnlyCollection<string> KeysDown => _keysDown;
    public IReadOnlyCollection<string> KeysHeld => _keysHeld;
    public IReadOnlyDictionary<string, float> Axes => _axes;
    /// <summary>Buttons to be clicked by name this frame, in order.</summary>
    public IReadOnlyList<string> Clicks => _clicks;

    /// <summary>Forgets everything, as a fresh device would report it; for replays that set a whole frame.</summary>
    public void Clear()
    {
        TouchCount = 0;
        _buttons.Clear();
        _keysDown.Clear();
        _keysHeld.Clear();
        _axes.Clear();
        _clicks.Clear();
        MousePosition = Vector2.Zero;
        PointerPressed = false;
        PointerReleased = false;
        PointerHeld = false;
    }

    /// <summary>
    /// The boundary between devices and the game: positions are kept on the screen, movements to
    /// a few screens' worth and axes to a sane range, and anything not finite becomes zero, so
    /// no camera angle or ray ever takes a NaN from a device, a script or a replay.
    /// </summary>
    public void KeepWithin(int screenWidth, int screenHeight)
    {
        float width = Math.Max(1, screenWidth);
        float height = Math.Max(1, screenHeight);
        float maxDelta = MaxScreensPerFrame * Math.Max(width, height);
        MousePosition = OnScreen(MousePosition, width, height);
        for (int i = 0; i < TouchCount; i++)
        {
            Touch t = _touches[i];
            _touches[i] = t with { Position = OnScreen(t.Position, width, height), DeltaPosition = Bounded(t.DeltaPosition, maxDelta) };
        }
        // The names are copied first: a dictionary cannot be written while it is walked.
        _axisScratch.Clear();
        foreach (string name in _axes.Keys) _axisScratch.Add(name);
        foreach (string name in _axisScratch) _axes[name] = Bounded(_axes[name], MaxAxis);
    }

    private static Vector2 OnScreen(Vector2 p, float width, float height) =>
        new(Math.Clamp(Finite(p.X), 0f, width), Math.Clamp(Finite(p.Y), 0f, height));

    private static Vector2 Bounded(Vector2 v, float limit) => new(Bounded(v.X, limit), Bounded(v.Y, limit));

    private static float Bounded(float value, float limit) => Math.Clamp(Finite(value), -limit, limit);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>Forgets what lasts one frame only: keys that went down, pointer edges and axes.</summary>
    public void EndFrame()
    {
        _keysDown.Clear();
        PointerPressed = false;
        PointerReleased = false;
        _axes.Clear();
        _clicks.Clear();
    }
}
