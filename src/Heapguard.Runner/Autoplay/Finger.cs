using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;

namespace Heapguard.Runner.Autoplay;

/// <summary>
/// The automatic player's finger on the screen: taps, and drags that lift and grip again before
/// they would leave the screen. It plays through the same touch emulation as the mouse.
/// </summary>
public sealed class Finger
{
    /// <summary>How near the screen's edge a drag may come before the finger grips again.</summary>
    private const float EdgeMargin = 24f;

    private readonly PointerTouchEmulator _pointer = new();
    private bool _down;
    private bool _wasDown;
    private bool _clearPending;
    private Vector2 _position;
    private bool _tapping;

    public bool IsDown => _down;

    /// <summary>Presses at a point (pixels from the bottom-left) this frame; the next Update lifts it again.</summary>
    public void Tap(Vector2 point)
    {
        _down = true;
        _position = point;
        _tapping = true;
    }

    public void Lift() => _down = false;

    /// <summary>Drags by a delta this frame, gripping first when the finger is up or the drag would run off the screen.</summary>
    public void Drag(World world, Vector2 delta)
    {
        float width = world.Screen.Width, height = world.Screen.Height;
        if (!_down)
        {
            // Grip on the side the drag moves away from, so a long turn has room to run.
            _down = true;
            _position = new Vector2(width * (0.5f - 0.3f * MathF.Sign(delta.X)), height * (0.5f - 0.3f * MathF.Sign(delta.Y)));
            return;
        }
        Vector2 next = _position + delta;
        if (next.X < EdgeMargin || next.X > width - EdgeMargin || next.Y < EdgeMargin || next.Y > height - EdgeMargin)
        {
            _down = false;
            return;
        }
        _position = next;
    }

    /// <summary>Writes the finger into the frame's input; a finger that is and was up leaves the input alone.</summary>
    public void Update(InputState input)
    {
        // The frame after a release writes once more, so the ended touch does not linger in the input.
        if (_down || _wasDown || _clearPending) _pointer.Update(input, _down, _position);
        _clearPending = _wasDown && !_down;
        _wasDown = _down;
        if (_tapping)
        {
            _tapping = false;
            _down = false;
        }
    }
}
