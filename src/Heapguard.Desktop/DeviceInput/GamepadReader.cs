using Heapguard.Controls;
using Heapguard.Platform.Input;
using Raylib_cs;

namespace Heapguard.Desktop.DeviceInput;

/// <summary>
/// The first connected gamepad, as keys ("pad_a" ...) and axes ("Pad RX" ...) of the game's input
/// state. Pads can come and go at any time: the first one connected is read each frame, and one
/// that goes away lets go of its buttons and centres its sticks, so nothing stays held.
/// </summary>
internal sealed class GamepadReader
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PlayControls.PadA),
        (GamepadButton.RightFaceRight, PlayControls.PadB),
        (GamepadButton.RightFaceLeft, PlayControls.PadX),
        (GamepadButton.RightFaceUp, PlayControls.PadY),
        (GamepadButton.MiddleRight, PlayControls.PadStart),
        (GamepadButton.LeftFaceUp, PlayControls.PadUp),
        (GamepadButton.LeftFaceDown, PlayControls.PadDown),
        (GamepadButton.LeftFaceLeft, PlayControls.PadLeft),
        (GamepadButton.LeftFaceRight, PlayControls.PadRight),
    };

    private readonly bool[] _held = new bool[Buttons.Length];
    private float _leftX, _leftY, _rightX, _rightY, _leftTrigger, _rightTrigger;

    /// <summary>Adds this display frame's button edges to the key lists and keeps the sticks' places.</summary>
    public void Sample(List<string> pressed, List<string> released)
    {
        int pad = FirstConnected();
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = pad >= 0 && Raylib.IsGamepadButtonDown(pad, Buttons[i].Button);
            if (down == _held[i]) continue;
            _held[i] = down;
            (down ? pressed : released).Add(Buttons[i].Name);
        }
        if (pad < 0)
        {
            _leftX = _leftY = _rightX = _rightY = _leftTrigger = _rightTrigger = 0f;
            return;
        }
        _leftX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        _leftY = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        _rightX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        _rightY = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        _leftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        _rightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
    }

    /// <summary>Sticks with up and right positive, triggers from 0 at rest to 1 pulled; axes last one engine frame, so each frame gets them again.</summary>
    public void Deliver(InputState input)
    {
        if (_leftX != 0f) input.SetAxis(PlayControls.PadLeftX, _leftX);
        if (_leftY != 0f) input.SetAxis(PlayControls.PadLeftY, _leftY);
        if (_rightX != 0f) input.SetAxis(PlayControls.PadRightX, _rightX);
        if (_rightY != 0f) input.SetAxis(PlayControls.PadRightY, _rightY);
        if (_leftTrigger != 0f) input.SetAxis(PlayControls.PadLeftTrigger, _leftTrigger);
        if (_rightTrigger != 0f) input.SetAxis(PlayControls.PadRightTrigger, _rightTrigger);
    }

    private static int FirstConnected()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>Raylib reads a trigger from -1 at rest to 1 pulled.</summary>
    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
