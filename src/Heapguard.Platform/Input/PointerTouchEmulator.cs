using System.Numerics;

namespace Heapguard.Platform.Input;

/// <summary>
/// Lets a pointer play the touch screen: the primary button pressed, dragged and released is
/// touch 0 began, moved and ended, and while it is down it holds "Fire1". While the game holds
/// the cursor captured (mouse-look), the pointer is no finger: its button still fires and clicks.
/// </summary>
public sealed class PointerTouchEmulator
{
    public const string FireButton = "Fire1";

    private bool _wasDown;
    private Vector2 _lastPosition;
    private readonly Touch[] _one = new Touch[1];

    /// <summary>Writes this frame's pointer into the input state; position in pixels, origin bottom-left.</summary>
    public void Update(InputState input, bool down, Vector2 position)
    {
        input.MousePosition = position;
        input.PointerPressed = down && !_wasDown;
        input.PointerReleased = !down && _wasDown;
        input.PointerHeld = down;
        input.SetButton(FireButton, down);

        if (input.CursorLocked)
        {
            input.ClearTouches();
        }
        else if (down || _wasDown)
        {
            Vector2 delta = _wasDown ? position - _lastPosition : Vector2.Zero;
            TouchPhase phase = !_wasDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _one[0] = new Touch(0, position, delta, phase);
            input.SetTouches(_one);
        }
        else
        {
            input.ClearTouches();
        }
        _wasDown = down;
        _lastPosition = position;
    }
}
