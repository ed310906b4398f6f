/*
 * Fires a volley at most about every tenth of a second and shows the gun models that fit the
 * current wave and mode. OnLateTick drives it each frame: it fires first, then settles the
 * crosshair, then calls SetGunTier, and last hides the models once the game is over. SetGunTier
 * writes the two static flags that the firing step reads, so a new tier's barrels shoot from the
 * frame after its wave is first seen.
 */
using Heapguard.Match;
using Heapguard.Waves;

namespace Heapguard.Weapons;

/// <summary>Fires the visible volleys with sound and grows the gun with the waves.</summary>
public class GunScript : Behaviour
{
    private const float FlatMuzzleOffset = 11f;
    private const float LitMuzzleOffset = 14f;
    private static readonly Color TierThreeColor = Color.FromBytes(255, 235, 4, 255);

    /// <summary>
    /// With both flags false Gun fires alone, with DoubleGunAction the pair fires, and with
    /// TripleGunAction all three do. They are static and so outlive this object, which is why
    /// OnFirstFrame resets them.
    /// </summary>
    public static bool DoubleGunAction;
    public static bool TripleGunAction;
    public AudioSource GunSound = null!;
    public AudioClip? GunSoundClip;
    public GameObject Gun = null!;
    public GameObject DoubleGun = null!;
    public GameObject DoubleGun1 = null!;
    public GameObject DoubleGun2 = null!;
    private Vector3 FirePosition1;
    private Vector3 FirePosition2;
    private Vector3 FirePosition3;
    public Transform myTransform = null!;
    public GameObject SuperRifle1 = null!;
    public GameObject SuperRifle2 = null!;
    public GameObject SuperRifle3 = null!;
    private float fireDelta = 0.1f;
    private float nextFire = 0.1f;
    /// <summary>
    /// Seconds since the last volley. It keeps growing while nobody fires, so the first shot after
    /// a pause leaves at once.
    /// </summary>
    private float myTime;

    protected override void OnCreate() => myTransform = Transform;

    protected override void OnFirstFrame()
    {
        DoubleGunAction = false;
        TripleGunAction = false;
        DoubleGun.SetActive(false);
        FirePosition1 = Gun.Transform.Position;
        FirePosition2 = DoubleGun1.Transform.Position;
        FirePosition3 = DoubleGun2.Transform.Position;
        // The models take their own materials now, so the wave that turns them gold makes none in play.
        OwnMaterial(Gun);
        OwnMaterial(DoubleGun1);
        OwnMaterial(DoubleGun2);
        OwnMaterial(SuperRifle1);
        OwnMaterial(SuperRifle2);
        OwnMaterial(SuperRifle3);
    }

    protected override void OnLateTick()
    {
        myTime += Time.DeltaTime;

        bool fireHeld = Input.GetButton("Fire1");
        if (((fireHeld && AutoShooter.CanManualFire) || AutoShooter.AutoShootingFire) && myTime > nextFire
            && !StartScript.ShowInstructions && !ScoreScript.GameOver)
        {
            // These steps start the wait afresh: at myTime 0.12 nextFire becomes 0.22, then 0.10
            // once myTime is taken off again, and myTime returns to 0. Time past the limit is
            // dropped, so with frames of 0.04 s a volley leaves on every third frame.
            nextFire = myTime + fireDelta;
            // The muzzles are read anew for each volley because the guns may have turned since the
            // last. In mode 1 the guns are hidden, yet their transforms still place the shots.
            FirePosition1 = Gun.Transform.Position;
            FirePosition2 = DoubleGun1.Transform.Position;
            FirePosition3 = DoubleGun2.Transform.Position;
            if (!DoubleGunAction || TripleGunAction) Fire(Gun, FirePosition1);
            if (DoubleGunAction || TripleGunAction)
            {
                Fire(DoubleGun1, FirePosition2);
                Fire(DoubleGun2, FirePosition3);
            }
            GunSound.Play();
            // The flip makes the crosshair pulse, large on one volley and small on the next. The
            // two checks below run after it and can force it small in the same frame.
            Crosshair.BigCrosshair = !Crosshair.BigCrosshair;
            nextFire -= myTime;
            myTime = 0f;
        }

        if (!fireHeld && !AutoShooter.AutoShooting) Crosshair.BigCrosshair = false;
        // Under automatic shooting the large crosshair lasts only while it is over an attacker.
        if (AutoShooter.AutoShooting && !Crosshair.OverAttacker) Crosshair.BigCrosshair = false;

        SetGunTier(LoadAttackers.WaveNumber);

        // This must follow SetGunTier, which switches models on again every frame and would
        // otherwise undo the hiding.
        if (ScoreScript.GameOver)
        {
            Gun.SetActive(false);
            DoubleGun.SetActive(false);
            SuperRifle1.SetActive(false);
            SuperRifle2.SetActive(false);
            SuperRifle3.SetActive(false);
        }
    }

    /// <summary>
    /// Waves up to 4 use the single gun, 5 to 9 the pair, and 10 onward all three in the tier
    /// colour. It runs every frame, so flags set elsewhere last only until the next call.
    /// </summary>
    private void SetGunTier(int wave)
    {
        int mode = StartScript.SelectedMode;
        if (wave <= 4)
        {
            DoubleGunAction = false;
            TripleGunAction = false;
            ShowModels(mode, gun: true, doubleGun: false, rifle1: true, rifles23: false);
        }
        else if (wave <= 9)
        {
            DoubleGunAction = true;
            TripleGunAction = false;
            ShowModels(mode, gun: false, doubleGun: true, rifle1: false, rifles23: true);
        }
        else
        {
            DoubleGunAction = false;
            TripleGunAction = true;
            ShowModels(mode, gun: true, doubleGun: true, rifle1: true, rifles23: true);
            SetColor(Gun, TierThreeColor);
            SetColor(DoubleGun1, TierThreeColor);
            SetColor(DoubleGun2, TierThreeColor);
            SetColor(SuperRifle1, TierThreeColor);
            SetColor(SuperRifle2, TierThreeColor);
            SetColor(SuperRifle3, TierThreeColor);
        }
    }

    /// <summary>Mode 0 shows the guns, mode 1 the rifles; any other mode leaves the models as they are.</summary>
    private void ShowModels(int mode, bool gun, bool doubleGun, bool rifle1, bool rifles23)
    {
        if (mode == 0)
        {
            Gun.SetActive(gun);
            DoubleGun.SetActive(doubleGun);
            SuperRifle1.SetActive(false);
            SuperRifle2.SetActive(false);
            SuperRifle3.SetActive(false);
        }
        if (mode == 1)
        {
            Gun.SetActive(false);
            DoubleGun.SetActive(false);
            SuperRifle1.SetActive(rifle1);
            SuperRifle2.SetActive(rifles23);
            SuperRifle3.SetActive(rifles23);
        }
    }

    private static void OwnMaterial(GameObject model) => _ = model.GetComponent<Renderer>()!.Material;

    private static void SetColor(GameObject model, Color color)
    {
        Renderer renderer = model.GetComponent<Renderer>()!;
        // From wave 10 this is called every frame, so the colour is written only when it differs.
        if (renderer.Material.Color != color) renderer.Material.Color = color;
    }

    /// <summary>One shot from a gun at its stored muzzle position, pushed ahead so it leaves the barrel's end.</summary>
    private void Fire(GameObject source, Vector3 position)
    {
        GameObject shot = Instantiate(Templates.Load("Projectile"), position, source.Transform.Rotation);
        // The push depends on the mode, 11 units in mode 0 and 14 in mode 1; any other mode leaves
        // the shot at the gun's position.
        if (StartScript.SelectedMode == 0) shot.Transform.Translate(new Vector3(0f, 0f, FlatMuzzleOffset));
        if (StartScript.SelectedMode == 1) shot.Transform.Translate(new Vector3(0f, 0f, LitMuzzleOffset));
        // Clearing comes after the push, so the trail does not draw the jump from the gun's
        // position to the muzzle.
        shot.GetComponent<TrailRenderer>()!.Clear();
    }
}
