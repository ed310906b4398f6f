/*
 * Keeps the start screen's instructions and the auto-shooter caption in step with the device in
 * use. Each tick LastUsed polls the input, the aim mode is read afresh from the settings, and both
 * texts are rewritten together only when one of the two has changed. The aim mode alters the
 * wording only for the pointer.
 */
namespace Heapguard.Controls;

/// <summary>
/// The on-screen hints speak of the device last used: the mouse (in the chosen aim mode) or a
/// finger, the keyboard, or a gamepad. Any press or motion of a device makes it the last used.
/// </summary>
public class ControlHints : Behaviour
{
    private enum Device
    {
        Pointer,
        Keyboard,
        Pad,
    }

    private const float StickMotion = 0.3f;
    /// <summary>
    /// A key missing from these lists does not switch the hints, so a new control needs adding here
    /// too.
    /// </summary>
    private static readonly string[] KeyboardKeys =
    {
        PlayControls.Up, PlayControls.Down, PlayControls.Left, PlayControls.Right, PlayControls.Enter, PlayControls.FireKey,
        "w", "a", "s", "d", PlayControls.Sweep, PlayControls.TakeAutoShooter, PlayControls.Escape, PlayControls.Pause,
    };
    private static readonly string[] PadKeys =
    {
        PlayControls.PadA, PlayControls.PadB, PlayControls.PadX, PlayControls.PadY, PlayControls.PadStart,
        PlayControls.PadUp, PlayControls.PadDown, PlayControls.PadLeft, PlayControls.PadRight,
    };
    private static readonly string[] PadAxes =
    {
        PlayControls.PadLeftX, PlayControls.PadLeftY, PlayControls.PadRightX, PlayControls.PadRightY, PlayControls.PadRightTrigger,
    };

    /// <summary>The start screen's instructions.</summary>
    public Text Instructions = null!;
    /// <summary>The caption of the auto-shooter pick-up's button.</summary>
    public Text AutoShooterCaption = null!;

    /// <summary>
    /// Starts as Pointer, the enum's first member, so the mouse hints show until another device is
    /// used.
    /// </summary>
    private Device _device;
    private AimMode _aim;
    /// <summary>
    /// False until the texts are first written. Without it, a start with the pointer and drag
    /// aiming would match the fields' defaults and leave the texts unset.
    /// </summary>
    private bool _shown;

    protected override void OnFrameTick()
    {
        Device device = LastUsed();
        AimMode aim = PlayerSettings.Aim(Settings);
        if (_shown && device == _device && aim == _aim) return;
        _shown = true;
        _device = device;
        _aim = aim;
        (Instructions.Value, AutoShooterCaption.Value) = (device, aim) switch
        {
            (Device.Pad, _) => ("RIGHT STICK TO AIM - RT TO FIRE\nPRESS A TO PLAY", "AUTO-SHOOTER (Y)"),
            (Device.Keyboard, _) => ("ARROWS OR WASD TO AIM - F TO FIRE\nPRESS ENTER TO PLAY", "AUTO-SHOOTER (E)"),
            (_, AimMode.MouseLook) => ("MOVE THE MOUSE TO AIM - CLICK TO FIRE\nCLICK START OR ANYWHERE TO PLAY", "AUTO-SHOOTER (E)"),
            _ => ("DRAG THE MOUSE TO AIM - HOLD TO FIRE\nCLICK START OR ANYWHERE TO PLAY", "AUTO-SHOOTER (E)"),
        };
    }

    /// <summary>
    /// The first match wins, in the order pad, keyboard, pointer: a key pressed while the mouse is
    /// moving gives Keyboard for that frame.
    /// </summary>
    private Device LastUsed()
    {
        foreach (string key in PadKeys)
            if (Input.GetKeyDown(key)) return Device.Pad;
        // The threshold keeps a stick resting slightly off centre from claiming the hints: 0.2 is
        // ignored, -0.4 counts.
        foreach (string axis in PadAxes)
            if (MathF.Abs(Input.GetAxis(axis)) > StickMotion) return Device.Pad;
        foreach (string key in KeyboardKeys)
            if (Input.GetKeyDown(key)) return Device.Keyboard;
        if (Input.PointerPressed || Input.TouchCount > 0 || Input.GetAxis(PlayControls.MouseX) != 0f || Input.GetAxis(PlayControls.MouseY) != 0f)
            return Device.Pointer;
        // With no input this frame the earlier device stands, so the hints do not flicker back.
        return _device;
    }
}
