using Heapguard.Controls;
using Heapguard.Match;

namespace Heapguard.Weapons;

/// <summary>
/// Turns the main camera with a desktop's devices: the mouse in mouse-look (the view follows the
/// mouse, captured while a match runs), the arrow keys or WASD, and a pad's right stick. It obeys
/// the touch look's rules exactly: it turns only while the <see cref="TouchLook"/> on its object is
/// on, so the drop, the auto-shooter and game over stop it at the same moments, and it holds the
/// same view window. Mouse turns are per pixel moved; key and stick turns per second held, so
/// neither depends on the frame rate. A frame without any of these inputs leaves the camera alone.
/// </summary>
public class DesktopLook : Behaviour
{
    /// <summary>Stick travel that reads as rest, as a share of full travel.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>The stick's response past the dead zone is raised to this power: fine aim near the middle, full speed at the edge.</summary>
    public const float StickCurve = 2f;

    private TouchLook _touchLook = null!;

    protected override void OnFirstFrame() => _touchLook = GetComponent<TouchLook>()!;

    protected override void OnFrameTick()
    {
        bool mouseLook = PlayerSettings.Aim(Settings) == AimMode.MouseLook;
        Input.CursorLocked = mouseLook && !StartScript.ShowInstructions && !ScoreScript.GameOver;
        if (!_touchLook.IsActiveAndEnabled) return;

        Vector2 turn = Vector2.Zero;
        if (mouseLook) turn += MouseTurn();
        turn += KeyTurn() + StickTurn();
        if (turn == Vector2.Zero) return;

        Vector3 angles = Transform.LocalEulerAngles + new Vector3(turn.Y, turn.X, 0f);
        if (angles.X > 180f) angles.X -= 360f;
        angles.X = Math.Clamp(angles.X, TouchLook.MinimumPitch, TouchLook.MaximumPitch);
        if (angles.Y > 180f) angles.Y -= 360f;
        angles.Y = Math.Clamp(angles.Y, TouchLook.MinimumYaw, TouchLook.MaximumYaw);
        Transform.LocalEulerAngles = angles;
    }

    /// <summary>Yaw and pitch in degrees: the view turns the way the mouse moves; pitch grows downward.</summary>
    private Vector2 MouseTurn()
    {
        float degreesPerAxisUnit = PlayerSettings.MouseSensitivity(Settings) / 100f / PlayControls.MouseAxisPerPixel;
        float yaw = Input.GetAxis(PlayControls.MouseX) * degreesPerAxisUnit;
        float pitch = -Input.GetAxis(PlayControls.MouseY) * degreesPerAxisUnit;
        return new Vector2(yaw, PlayerSettings.MouseInvertY(Settings) ? -pitch : pitch);
    }

    private Vector2 KeyTurn()
    {
        float x = Held(PlayControls.Right, "d") - Held(PlayControls.Left, "a");
        float up = Held(PlayControls.Up, "w") - Held(PlayControls.Down, "s");
        if (x == 0f && up == 0f) return Vector2.Zero;
        float degrees = PlayerSettings.KeyboardSensitivity(Settings) * Time.DeltaTime;
        float pitch = -up * degrees;
        return new Vector2(x * degrees, PlayerSettings.KeyboardInvertY(Settings) ? -pitch : pitch);
    }

    private float Held(string key, string other) => Input.GetKey(key) || Input.GetKey(other) ? 1f : 0f;

    private Vector2 StickTurn()
    {
        Vector2 stick = Shaped(new Vector2(Input.GetAxis(PlayControls.PadRightX), Input.GetAxis(PlayControls.PadRightY)));
        if (stick == Vector2.Zero) return Vector2.Zero;
        float degrees = PlayerSettings.PadSensitivity(Settings) * Time.DeltaTime;
        float pitch = -stick.Y * degrees;
        return new Vector2(stick.X * degrees, PlayerSettings.PadInvertY(Settings) ? -pitch : pitch);
    }

    /// <summary>A radial dead zone, then the response curve, keeping the stick's direction; up is positive.</summary>
    public static Vector2 Shaped(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float travel = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * MathF.Pow(travel, StickCurve);
    }
}
