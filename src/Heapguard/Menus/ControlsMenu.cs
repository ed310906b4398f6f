/*
 * Supplies the fixed text of the controls card and otherwise relies on MenuScreen for keys, focus
 * and going back; the pause menu pushes such a card onto the menu stack.
 */
namespace Heapguard.Menus;

/// <summary>The bindings of mouse, keyboard and gamepad, on one card.</summary>
public sealed class ControlsMenu : MenuScreen
{
    /// <summary>
    /// Not built from PlayControls, so a changed binding has to be edited here too.
    /// </summary>
    public const string Listing =
        "MOUSE\n" +
        "MOUSE-LOOK: MOVE TO AIM, LEFT BUTTON FIRES\n" +
        "DRAG TO TURN: DRAG TO AIM AND FIRE\n" +
        "\n" +
        "KEYBOARD\n" +
        "ARROWS OR WASD  AIM\n" +
        "F OR ENTER (HOLD)  FIRE\n" +
        "C  CLEAN-UP SWEEP\n" +
        "E  TAKE THE AUTO-SHOOTER\n" +
        "ESC OR P  PAUSE\n" +
        "F11 OR ALT+ENTER  FULLSCREEN\n" +
        "SPACE  SCREENSHOT\n" +
        "\n" +
        "GAMEPAD\n" +
        "RIGHT STICK  AIM\n" +
        "RIGHT TRIGGER  FIRE\n" +
        "X  CLEAN-UP SWEEP\n" +
        "Y  TAKE THE AUTO-SHOOTER\n" +
        "START  PAUSE\n" +
        "D-PAD, A, B  MENUS";

    public ControlsMenu(GameObject root) : base(root)
    {
    }
}
