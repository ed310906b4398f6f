/*
 * Each physics tick casts a ray through the crosshair's screen position and acts on what it hits:
 * the pick-up, when fired at, can start the auto-shooter, and an attacker turns the crosshair red
 * and may take damage. OverAttacker carries the result to AutoShooter, which in turn aims the
 * camera this ray comes from.
 */
using Heapguard.Match;

namespace Heapguard.Weapons;

/// <summary>Casts the aiming ray every physics tick, colours the crosshair and deals the damage.</summary>
public class Crosshair : Behaviour
{
    /// <summary>
    /// Messages find their receiver by this text, so it must match the method name on Attacker; a
    /// rename there would not update it.
    /// </summary>
    private const string DamageMessage = "ApplyDamage";

    /// <summary>The main camera, which carries the auto-shooter.</summary>
    public GameObject MyCamera = null!;
    /// <summary>The auto-shooter label; it turns red with the crosshair.</summary>
    public GameObject AutoShooterGUI = null!;
    public static bool OverAttacker;
    public static bool BigCrosshair;
    public static bool CanActivateAutoShooter;
    public Sprite CrosshairBlack = null!;
    public Sprite CrosshairRed = null!;

    private RectTransform _rect = null!;
    private Image _image = null!;
    private Camera _camera = null!;
    private Text _autoShooterText = null!;

    protected override void OnFirstFrame()
    {
        OverAttacker = false;
        BigCrosshair = false;
        CanActivateAutoShooter = true;
        _rect = GetComponent<RectTransform>()!;
        _image = GetComponent<Image>()!;
        _camera = MyCamera.GetComponent<Camera>()!;
        _autoShooterText = AutoShooterGUI.GetComponent<Text>()!;
        World.Messages.Prepare(typeof(Waves.Attacker), DamageMessage);
    }

    protected override void OnPhysicsTick()
    {
        Ray ray = _camera.ScreenPointToRay(_rect.ScreenPosition);
        if (!Physics.Raycast(ray, out RaycastHit hit))
        {
            // A miss must clear the flag, or AutoShooter would go on reading the last hit.
            OverAttacker = false;
            _image.Sprite = CrosshairBlack;
            _autoShooterText.Color = Color.Black;
            return;
        }

        GameObject hitObject = hit.GameObject;
        bool fire = Input.GetButton("Fire1");
        if (fire && hitObject.CompareTag("AutoShooter") && !StartScript.ShowInstructions && !ScoreScript.GameOver
            && !AutoShooter.AutoShooting && CanActivateAutoShooter)
            MyCamera.GetComponent<AutoShooter>()!.StartAutoShooter();

        if (!State.AttackerTags.IsAttacker(hitObject)) return;

        OverAttacker = true;
        _image.Sprite = CrosshairRed;
        _autoShooterText.Color = Color.Red;

        // While the auto-shooter runs, no button is needed; having an attacker under the ray is
        // enough.
        if (!fire && !AutoShooter.AutoShooting) return;
        if (ScoreScript.GameOver) return;

        // One physics tick deals 5 with the plain gun or 10 with the double; the triple's 30 comes
        // on top, making 35 without the double and 40 with it.
        if (!GunScript.DoubleGunAction) hitObject.SendMessageUpwards(DamageMessage, 5f, requireReceiver: true);
        if (GunScript.DoubleGunAction) hitObject.SendMessageUpwards(DamageMessage, 10f, requireReceiver: true);
        if (GunScript.TripleGunAction) hitObject.SendMessageUpwards(DamageMessage, 30f, requireReceiver: true);
    }

    /// <summary>The size follows the volley pulse and the auto-shooter, in canvas units.</summary>
    protected sealed override void OnFrameTick()
    {
        // The auto-shooter doubles either size: 15 becomes 30, and the pulse's 20 becomes 40.
        float size = (BigCrosshair, AutoShooter.AutoShooting) switch
        {
            (false, false) => 15f,
            (false, true) => 30f,
            (true, false) => 20f,
            (true, true) => 40f,
        };
        _rect.SizeDelta = new Vector2(size, size);
    }
}
