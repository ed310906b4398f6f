using Heapguard.Candies;
using Heapguard.Content.Art;
using Heapguard.Content.Kit;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Content;

public sealed partial class GameScene
{
    private const float ArenaSize = 600f;
    private const float ArenaCentreZ = 60f;
    /// <summary>The drawn floor: far enough that its edge is always beyond the fog's end.</summary>
    private const float DrawnGroundSize = 4000f;
    private const float GridSpacing = 30f;
    /// <summary>The grid reaches well into the fog, where its lines have faded.</summary>
    private const float GridHalfExtent = 450f;
    private const float GridLineWidth = 0.35f;
    /// <summary>The playfield's shape, the reference layout's: 540 by 960.</summary>
    private const float PlayfieldWidth = 540f;
    private const float PlayfieldHeight = 960f;

    partial void BuildCameraAndArena()
    {
        BuildMainCamera();
        BuildArena();
        BuildCanvas();
        BuildCandyZone();
        BuildBallSpawner();
    }

    private void BuildMainCamera()
    {
        var cameraObject = new GameObject(_world, "Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1000f;
        camera.Depth = 0f;
        // Every window shape shows this portrait view whole; the layout fills the bars beside it.
        _world.Screen.PlayfieldAspect = PlayfieldWidth / PlayfieldHeight;
        cameraObject.AddComponent<CameraScript>();
        cameraObject.AddComponent<TouchLook>();
        // Pointer play only: it would overwrite every other turn of the camera.
        cameraObject.AddComponent<MouseLook>().Enabled = false;
        cameraObject.AddComponent<DesktopLook>();
        cameraObject.AddComponent<GradientBackground>().shader = Shading.VertexColor;
        cameraObject.AddComponent<GradientBackgroundColors>();
        MainCamera = cameraObject;
    }

    /// <summary>
    /// The floor the balls rest on. Its drawn surface sits a hair under y = 0 so the zone's rings on
    /// the ground never flicker against it; the collider's top is exactly y = 0. Rays pass through
    /// the floor: pointing at empty ground is aiming at nothing. The drawn floor runs on far past the
    /// collider, to where the fog has taken it into the sky, so no window shape shows its edge.
    /// </summary>
    private void BuildArena()
    {
        GameObject arena = Kit.Build.Empty(_world, "Arena");
        Kit.Build.Shape(_world, "Ground", Meshes.Plane, ArenaArt.Ground, arena.Transform,
            new Vector3(0f, -0.1f, ArenaCentreZ), new Vector3(DrawnGroundSize, 1f, DrawnGroundSize));

        for (float offset = -GridHalfExtent; offset <= GridHalfExtent; offset += GridSpacing)
        {
            if (MathF.Abs(offset) < 1f) continue;
            Kit.Build.Shape(_world, "GridLineX", Meshes.Plane, ArenaArt.GridLine, arena.Transform,
                new Vector3(offset, -0.05f, ArenaCentreZ), new Vector3(GridLineWidth, 1f, 2f * GridHalfExtent));
            Kit.Build.Shape(_world, "GridLineZ", Meshes.Plane, ArenaArt.GridLine, arena.Transform,
                new Vector3(0f, -0.05f, ArenaCentreZ + offset), new Vector3(2f * GridHalfExtent, 1f, GridLineWidth));
        }

        GameObject floor = Kit.Build.Empty(_world, "GroundCollider", arena.Transform, new Vector3(0f, -1f, ArenaCentreZ));
        floor.Layer = Layers.IgnoreRaycast;
        floor.AddComponent<BoxCollider>().Size = new Vector3(ArenaSize, 2f, ArenaSize);

        arena.AddComponent<ArenaLook>().MyCamera = MainCamera.Transform;
    }

    private void BuildCanvas()
    {
        var canvasObject = new GameObject(_world, "Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceWidth = PlayfieldWidth;
        canvas.ReferenceHeight = PlayfieldHeight;
        Canvas = canvasObject;
    }

    private void BuildCandyZone()
    {
        var zoneObject = new GameObject(_world, "CandyZone");
        CandyZone zone = zoneObject.AddComponent<CandyZone>();
        zone.CandyZoneCirclePrefab = _world.Templates.Load(TemplateLibrary.ZoneRingTemplateName);
        zone.CandyZoneSpriteRed = ZoneArt.RedRing;
        zone.MyCamera = MainCamera;
        AudioSource alarm = zoneObject.AddComponent<AudioSource>();
        alarm.Clip = ZoneArt.Alarm;
        zone.AttackSound = alarm;
        CandyZoneObject = zoneObject;
    }

    private void BuildBallSpawner()
    {
        Text label = Ui.Label(_world, "CandiesLeftGUI", Canvas.Transform, new Vector2(0f, 1f), new Vector2(18f, -16f),
            new Vector2(240f, 64f), "", 16, TextAlignment.UpperLeft);
        label.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        CandiesLeftLabel = label.GameObject;

        Scripts = new GameObject(_world, "Scripts");
        LoadCandies spawner = Scripts.AddComponent<LoadCandies>();
        spawner.CandyContainer = new GameObject(_world, "CandyContainer");
        spawner.CandiesLeftGUI = CandiesLeftLabel;
    }
}
