using Heapguard.Content.Art;
using Heapguard.Content.Effects;
using Heapguard.Content.Figures;
using Heapguard.Content.Kit;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Content;

/// <summary>
/// The guns and waves: the wave director on the scripts object, the wave texts, the crosshair with its
/// glyph, the auto-shooter's label and pick-up, and the gun models riding on the main camera.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The guns point at a spot this far along the view, so their shots meet under the crosshair.</summary>
    private const float GunConvergence = 150f;
    /// <summary>The crosshair is laid out at 15 to 40 canvas units; this scale makes 15 read as a comfortable sight.</summary>
    private const float CrosshairScale = 4f;
    /// <summary>Up and to the right of the start view's centre: in plain sight, but only shot on purpose.</summary>
    private static readonly Vector3 PickupPosition = new(14f, 36f, 45f);
    /// <summary>Low in the view and small, so the guns frame the heap rather than cover it.</summary>
    private static readonly Vector3 GunPlace = new(0.24f, -0.68f, 1.6f);
    private static readonly Vector3 DoubleGunPlace1 = new(-0.4f, -0.66f, 1.6f);
    private static readonly Vector3 DoubleGunPlace2 = new(0.44f, -0.66f, 1.6f);
    private const float GunScale = 0.3f;
    private static readonly Color PickupColor = Color.FromBytes(255, 205, 40);
    private static readonly Mesh PickupGem = new MeshWelder()
        .Add(Meshes.Cone, new(0f, 0.3f, 0f), new(0.9f, 0.6f, 0.9f))
        .Add(Meshes.Cone, new(0f, -0.3f, 0f), new(0.9f, 0.6f, 0.9f), new(180f, 0f, 0f))
        .Build("AutoShooterGem");

    partial void BuildGunsAndWaves()
    {
        WaveLabel = BuildWaveText();
        AutoShooterLabel = BuildAutoShooterLabel();
        CrosshairGlyph = BuildCrosshairGlyph();
        CrosshairImage = BuildCrosshair();
        AutoShooterPickup = BuildAutoShooterPickup();
        BuildGuns();
        BuildAutoShooter();
        BuildDirector();
    }

    private GameObject BuildWaveText()
    {
        Text text = Ui.Label(_world, "WaveGUI", Canvas.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero,
            new Vector2(520f, 330f), "", 42, TextAlignment.UpperCenter);
        text.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        text.Color = Color.White;
        return text.GameObject;
    }

    private GameObject BuildAutoShooterLabel()
    {
        // Above the guns, so the word never runs into them.
        Text label = Ui.Label(_world, "AutoShooterGUI", Canvas.Transform, new Vector2(0.5f, 0.33f), Vector2.Zero,
            new Vector2(460f, 50f), "AUTO-SHOOTER", 30);
        label.Color = Color.Black;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    private GameObject BuildCrosshairGlyph()
    {
        Text glyph = Ui.Label(_world, "CrosshairGUI", Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(80f, 80f), "+", 28);
        glyph.Color = Color.White;
        return glyph.GameObject;
    }

    private GameObject BuildCrosshair()
    {
        Image image = Ui.Picture(_world, "CrosshairImage", Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(15f, 15f), CombatArt.CrosshairBlack, Color.White);
        image.Transform.LocalScale = new Vector3(CrosshairScale, CrosshairScale, 1f);
        Crosshair crosshair = image.GameObject.AddComponent<Crosshair>();
        crosshair.MyCamera = MainCamera;
        crosshair.AutoShooterGUI = AutoShooterLabel;
        crosshair.CrosshairBlack = CombatArt.CrosshairBlack;
        crosshair.CrosshairRed = CombatArt.CrosshairRed;
        return image.GameObject;
    }

    /// <summary>A floating gold gem with its caption; the director shows it when a wave offers it.</summary>
    private GameObject BuildAutoShooterPickup()
    {
        var pickup = new GameObject(_world, "AutoShooterActivator") { Tag = "AutoShooter" };
        pickup.Transform.Position = PickupPosition;
        pickup.Transform.LocalScale = new Vector3(5f);
        pickup.AddComponent<MeshFilter>().Mesh = PickupGem;
        pickup.AddComponent<MeshRenderer>().SharedMaterial = new Material("AutoShooterPickup", PickupColor);
        pickup.AddComponent<SphereCollider>().Radius = 0.7f;

        GameObject caption = Kit.Build.Empty(_world, "AutoShooterActivatorText", pickup.Transform, new Vector3(0f, 0.95f, 0f));
        caption.Transform.LocalScale = new Vector3(0.2f);
        TextMesh text = caption.AddComponent<TextMesh>();
        text.Text = "AUTO";
        text.FontSize = 40;
        text.CharacterSize = 0.6f;
        text.Color = PickupColor;

        AutoShooterActivator activator = pickup.AddComponent<AutoShooterActivator>();
        activator.MyCamera = MainCamera;
        activator.AutoShooterActivatorText = caption;
        pickup.SetActive(false);
        return pickup;
    }

    private void BuildGuns()
    {
        Transform camera = MainCamera.Transform;
        Gun = Pistol("Gun", camera, GunPlace);
        DoubleGun = Kit.Build.Empty(_world, "DoubleGun", camera);
        DoubleGun1 = Pistol("DoubleGun1", DoubleGun.Transform, DoubleGunPlace1);
        DoubleGun2 = Pistol("DoubleGun2", DoubleGun.Transform, DoubleGunPlace2);
        SuperRifle1 = GunModel("SuperRifle1", GunModels.Rifle, SharedMaterials.GunLit, camera, GunPlace);
        SuperRifle2 = GunModel("SuperRifle2", GunModels.Rifle, SharedMaterials.GunLit, camera, DoubleGunPlace1);
        SuperRifle3 = GunModel("SuperRifle3", GunModels.Rifle, SharedMaterials.GunLit, camera, DoubleGunPlace2);

        GunScript gun = MainCamera.AddComponent<GunScript>();
        AudioSource sound = MainCamera.AddComponent<AudioSource>();
        sound.Clip = CueSounds.Volley;
        gun.GunSound = sound;
        gun.GunSoundClip = CueSounds.Volley;
        gun.Gun = Gun;
        gun.DoubleGun = DoubleGun;
        gun.DoubleGun1 = DoubleGun1;
        gun.DoubleGun2 = DoubleGun2;
        gun.SuperRifle1 = SuperRifle1;
        gun.SuperRifle2 = SuperRifle2;
        gun.SuperRifle3 = SuperRifle3;
        MainCamera.AddComponent<DestroyProjectiles>();
    }

    /// <summary>A pistol with its dark fittings as a child, so recolouring the pistol leaves them as they are.</summary>
    private GameObject Pistol(string name, Transform parent, Vector3 place)
    {
        GameObject pistol = GunModel(name, GunModels.Pistol, SharedMaterials.GunFlat, parent, place);
        Kit.Build.Shape(_world, name + "Trim", GunModels.PistolTrim, SharedMaterials.GunTrim, pistol.Transform, Vector3.Zero, Vector3.One);
        return pistol;
    }

    /// <summary>A gun at the bottom of the view, turned so its shots fly to the spot under the crosshair.</summary>
    private GameObject GunModel(string name, Mesh mesh, Material material, Transform parent, Vector3 place)
    {
        GameObject model = Kit.Build.Shape(_world, name, mesh, material, parent, place, new Vector3(GunScale));
        model.Transform.LocalRotation = MathX.LookRotation(new Vector3(0f, 0f, GunConvergence) - place, Vector3.UnitY);
        return model;
    }

    private void BuildAutoShooter()
    {
        AutoShooter shooter = MainCamera.AddComponent<AutoShooter>();
        shooter.AutoShooterActivator = AutoShooterPickup;
        shooter.AutoShooterGUI = AutoShooterLabel;
        shooter.CrosshairGUI = CrosshairGlyph;
    }

    private void BuildDirector()
    {
        LoadAttackers director = Scripts.AddComponent<LoadAttackers>();
        director.MyCamera = MainCamera;
        director.AutoShooterActivator = AutoShooterPickup;
        director.WaveGUI = WaveLabel;
        director.CandyZoneObject = CandyZoneObject;
    }
}
