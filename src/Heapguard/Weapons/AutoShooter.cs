/*
 * Holds the auto-shooter's state and does its aiming. StartAutoShooter takes the gun from the
 * player and StopAutoShooter hands it back, both resetting the camera to the rotation CameraScript
 * published; in between, OnFrameTick turns the camera toward the nearest attacker and copies
 * Crosshair.OverAttacker into AutoShootingFire. The damage of the aiming ray is dealt in
 * Crosshair, which reads AutoShooting.
 */
using Heapguard.Match;

namespace Heapguard.Weapons;

/// <summary>Aims the camera at the nearest attacker and fires by itself until the wave ends.</summary>
public class AutoShooter : Behaviour
{
    private const int CrosshairFontSizeRunning = 56;
    private const int CrosshairFontSizeIdle = 28;
    private const float GlyphSpinDegreesPerSecond = -500f;

    public static bool AutoShooting;
    public static bool AutoShootingFire;
    public static bool CanManualFire;
    /// <summary>The pick-up object.</summary>
    public GameObject AutoShooterActivator = null!;
    /// <summary>The label shown while the auto-shooter runs.</summary>
    public GameObject AutoShooterGUI = null!;
    public GameObject? AutoShooterCounterGUI;
    /// <summary>The crosshair glyph, a text element.</summary>
    public GameObject CrosshairGUI = null!;
    public bool RotateCrosshair;
    private Transform? target;
    private float speed;

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);

    protected override void OnFirstFrame()
    {
        AutoShootingFire = false;
        CanManualFire = true;
        speed = 1.5f;
        RotateCrosshair = false;
    }

    public virtual void StartAutoShooter()
    {
        RotateCrosshair = true;
        CrosshairGUI.GetComponent<Text>()!.FontSize = CrosshairFontSizeRunning;
        AutoShooterActivator.SetActive(false);
        AutoShooting = true;
        CanManualFire = false;
        if (!StartScript.ShowInstructions) AutoShooterGUI.SetActive(true);
        // DesktopLook checks this same component, so switching it off also stops mouse, key and
        // stick turns from fighting the automatic aim.
        GetComponent<TouchLook>()!.Enabled = false;
        Transform.EulerAngles = CameraScript.MyCameraStartRotation;
    }

    public virtual void StopAutoShooter()
    {
        RotateCrosshair = false;
        CrosshairGUI.GetComponent<Text>()!.FontSize = CrosshairFontSizeIdle;
        AutoShooting = false;
        AutoShootingFire = false;
        CanManualFire = true;
        AutoShooterGUI.SetActive(false);
        Transform.EulerAngles = CameraScript.MyCameraStartRotation;
    }

    protected override void OnFrameTick()
    {
        Transform glyph = CrosshairGUI.Transform;
        if (RotateCrosshair) glyph.Rotate(Vector3.UnitZ, GlyphSpinDegreesPerSecond * Time.DeltaTime);
        else glyph.Rotation = Quaternion.Identity;

        if (AutoShooting && !ScoreScript.GameOver) AutoShootingFire = Crosshair.OverAttacker;

        GameObject? closest = FindClosestEnemy();
        // The last target is kept when the field is empty, so the check below must rule out a
        // destroyed object before its position is read.
        if (closest is not null) target = closest.Transform;

        if (target is not null && !target.GameObject.IsDestroyed && AutoShooting && !ScoreScript.GameOver)
        {
            Vector3 toTarget = target.Position - Transform.Position;
            // The turn is capped by elapsed time, not snapped: at 60 frames a second each frame
            // allows 1.5 / 60 = 0.025 of turn, so the aim sweeps at the same pace at other frame
            // rates.
            Vector3 forward = MathX.RotateTowards(Transform.Forward, toTarget, speed * Time.DeltaTime);
            Transform.Rotation = MathX.LookRotation(forward, Vector3.UnitY);
        }
    }

    /// <summary>The nearest attacker of any kind; on equal distances the kinds are taken in tag order.</summary>
    public virtual GameObject? FindClosestEnemy()
    {
        // One list serves every search, so no new one is made per frame; clearing it afterwards
        // drops references to attackers that may soon be destroyed.
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        GameObject? closest = State.Nearest.To(_attackers, Transform.Position);
        _attackers.Clear();
        return closest;
    }
}
