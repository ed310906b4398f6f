using System.Numerics;
using Heapguard.Controls;
using Heapguard.Platform.Input;
using Raylib_cs;

namespace Heapguard.Desktop.DeviceInput;

/// <summary>
/// Reads the window's keyboard, mouse and touch screen into the game's input state, and applies
/// the pointer lock and visibility the game asks for. The mouse plays the touch screen unless the
/// device reports real touches. The devices are sampled once per display frame and delivered
/// once per engine frame: what happens in a display frame that runs no engine frame reaches the
/// next one, and a display frame that runs two delivers its edges to the first only.
/// </summary>
internal sealed class DeviceInputReader
{
    public const float AxisPerPixel = PlayControls.MouseAxisPerPixel;

    private static readonly (KeyboardKey Key, string Name)[] Keys = BuildKeys();

    private readonly PointerTouchEmulator _mouse = new();
    private readonly Touch[] _touches = new Touch[InputState.MaxTouches];
    private readonly int[] _lastIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[InputState.MaxTouches];
    private readonly List<string> _keysPressed = new();
    private readonly List<string> _keysReleased = new();
    private int _lastCount;
    private bool _cursorLocked;
    private bool _cursorHidden;
    private Vector2 _mouseDelta;
    private bool _mouseDown;
    private bool _mouseDelivered;
    private bool _clickPending;
    private bool _liftPending;
    private Vector2 _mousePosition;
    private readonly GamepadReader _pad = new();
    private bool _focused = true;

    /// <summary>Takes what the devices did since the last display frame; call once per display frame.</summary>
    public void Sample(int screenHeight)
    {
        foreach ((KeyboardKey key, string name) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) _keysPressed.Add(name);
            if (Raylib.IsKeyReleased(key)) _keysReleased.Add(name);
        }
        _pad.Sample(_keysPressed, _keysReleased);
        SampleFocus();
        _mouseDelta += Raylib.GetMouseDelta();
        Vector2 mouse = Raylib.GetMousePosition();
        // A captured cursor has no place of its own: its clicks land on the crosshair, in the middle.
        _mousePosition = _cursorLocked
            ? new Vector2(Raylib.GetScreenWidth() * 0.5f, screenHeight * 0.5f)
            : new Vector2(mouse.X, screenHeight - mouse.Y);
        // A button pressed and let go again between two engine frames is still one click.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDelivered) _clickPending = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _mouseDelivered) _liftPending = true;
        _mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>Writes the sampled input into the game's input state; call once per engine frame.</summary>
    public void Deliver(InputState input, int screenHeight)
    {
        foreach (string name in _keysPressed) input.PressKey(name);
        foreach (string name in _keysReleased) input.ReleaseKey(name);
        _keysPressed.Clear();
        _keysReleased.Clear();

        int touchCount = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxTouches);
        if (touchCount > 0 || _lastCount > 0) DeliverTouches(input, touchCount, screenHeight);
        else DeliverMouse(input);

        input.SetAxis(PlayControls.MouseX, _mouseDelta.X * AxisPerPixel);
        input.SetAxis(PlayControls.MouseY, -_mouseDelta.Y * AxisPerPixel);
        _mouseDelta = Vector2.Zero;
        _pad.Deliver(input);
    }

    /// <summary>The window losing or regaining the focus is a key press of its own, so the game (and a replay) sees it in the frame.</summary>
    private void SampleFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        string name = focused ? PlayControls.FocusGained : PlayControls.FocusLost;
        _keysPressed.Add(name);
        _keysReleased.Add(name);
    }

    /// <summary>Applies the pointer lock and visibility the game asked for; call once per display frame.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorHidden = _cursorLocked;
        }
        bool hide = !input.CursorVisible || _cursorLocked;
        if (hide == _cursorHidden) return;
        _cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    /// <summary>
    /// The button as the engine frame sees it: a click or a lift that came and went between two
    /// engine frames is delivered over two frames, so neither edge is lost.
    /// </summary>
    private void DeliverMouse(InputState input)
    {
        bool down = _mouseDown;
        if (_clickPending && !_mouseDelivered) down = true;
        else if (_liftPending && _mouseDelivered) down = false;
        _clickPending = false;
        _liftPending = false;
        _mouse.Update(input, down, _mousePosition);
        _mouseDelivered = down;
    }

    /// <summary>
    /// Real fingers keep their ids from frame to frame; a finger that lifted is reported once as
    /// ended at its last place. The first finger also drives the pointer and holds "Fire1".
    /// </summary>
    private void DeliverTouches(InputState input, int count, int screenHeight)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 raw = Raylib.GetTouchPosition(i);
            var position = new Vector2(raw.X, screenHeight - raw.Y);
            int last = IndexOfLast(id);
            Vector2 delta = last < 0 ? Vector2.Zero : position - _lastPositions[last];
            TouchPhase phase = last < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[n++] = new Touch(id, position, delta, phase);
        }
        for (int j = 0; j < _lastCount && n < InputState.MaxTouches; j++)
        {
            if (!StillDown(_lastIds[j], count)) _touches[n++] = new Touch(_lastIds[j], _lastPositions[j], Vector2.Zero, TouchPhase.Ended);
        }
        input.SetTouches(_touches.AsSpan(0, n));

        bool wasDown = _lastCount > 0;
        bool down = count > 0;
        input.PointerPressed = down && !wasDown;
        input.PointerReleased = !down && wasDown;
        input.PointerHeld = down;
        if (n > 0) input.MousePosition = _touches[0].Position;
        input.SetButton(PointerTouchEmulator.FireButton, down);

        _lastCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended) continue;
            _lastIds[_lastCount] = _touches[i].FingerId;
            _lastPositions[_lastCount] = _touches[i].Position;
            _lastCount++;
        }
    }

    private int IndexOfLast(int id)
    {
        for (int j = 0; j < _lastCount; j++)
            if (_lastIds[j] == id) return j;
        return -1;
    }

    private static bool StillDown(int id, int count)
    {
        for (int i = 0; i < count; i++)
            if (Raylib.GetTouchPointId(i) == id) return true;
        return false;
    }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Space, "space"), (KeyboardKey.Escape, PlayControls.Escape), (KeyboardKey.Enter, PlayControls.Enter),
            (KeyboardKey.KpEnter, PlayControls.Enter), (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.Up, PlayControls.Up), (KeyboardKey.Down, PlayControls.Down),
            (KeyboardKey.Left, PlayControls.Left), (KeyboardKey.Right, PlayControls.Right),
        };
        for (char c = 'a'; c <= 'z'; c++) keys.Add((KeyboardKey.A + (c - 'a'), c.ToString()));
        for (char c = '0'; c <= '9'; c++) keys.Add((KeyboardKey.Zero + (c - '0'), c.ToString()));
        return keys.ToArray();
    }
}
