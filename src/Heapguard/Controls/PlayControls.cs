using Heapguard.Platform.Input;

namespace Heapguard.Controls;

/// <summary>
/// The names the desktop controls take in the engine's input state. The device reader, input
/// scripts and replays all speak them, so a match played on a keyboard or a pad replays exactly.
/// Pad buttons are keys named "pad_..." and the sticks and triggers are axes named "Pad ...".
/// </summary>
public static class PlayControls
{
    public const string Fire = PointerTouchEmulator.FireButton;

    public const string Escape = "escape";
    public const string Pause = "p";
    public const string Enter = "enter";
    public const string FireKey = "f";
    public const string Sweep = "c";
    public const string TakeAutoShooter = "e";
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";

    public const string PadA = "pad_a";
    public const string PadB = "pad_b";
    public const string PadX = "pad_x";
    public const string PadY = "pad_y";
    public const string PadStart = "pad_start";
    public const string PadUp = "pad_up";
    public const string PadDown = "pad_down";
    public const string PadLeft = "pad_left";
    public const string PadRight = "pad_right";

    /// <summary>Goes down like a key in the frame the window loses the focus.</summary>
    public const string FocusLost = "focus_lost";
    /// <summary>Goes down like a key in the frame the window gets the focus back; the game stays paused until the player resumes.</summary>
    public const string FocusGained = "focus_gained";

    public const string PadLeftX = "Pad LX";
    public const string PadLeftY = "Pad LY";
    public const string PadRightX = "Pad RX";
    public const string PadRightY = "Pad RY";
    public const string PadLeftTrigger = "Pad LT";
    public const string PadRightTrigger = "Pad RT";

    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    /// <summary>The pointer axes move a tenth per pixel, the scale that pointer-look sensitivities (around 15) are tuned for.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>A trigger pulled this far holds the fire button.</summary>
    public const float TriggerThreshold = 0.5f;

    /// <summary>F or Enter held, or the right trigger pulled, holds the fire button as the mouse button does.</summary>
    public static void Bind(InputState input)
    {
        input.BindKey(Fire, FireKey);
        input.BindKey(Fire, Enter);
        input.BindAxis(Fire, PadRightTrigger, TriggerThreshold);
    }

    public static bool PauseDown(InputState input) =>
        input.GetKeyDown(Escape) || input.GetKeyDown(Pause) || input.GetKeyDown(PadStart);

    public static bool BackDown(InputState input) => input.GetKeyDown(Escape) || input.GetKeyDown(PadB);

    public static bool ChooseDown(InputState input) => input.GetKeyDown(Enter) || input.GetKeyDown(PadA);

    public static bool UpDown(InputState input) => input.GetKeyDown(Up) || input.GetKeyDown(PadUp);

    public static bool DownDown(InputState input) => input.GetKeyDown(Down) || input.GetKeyDown(PadDown);

    public static bool LeftDown(InputState input) => input.GetKeyDown(Left) || input.GetKeyDown(PadLeft);

    public static bool RightDown(InputState input) => input.GetKeyDown(Right) || input.GetKeyDown(PadRight);
}
