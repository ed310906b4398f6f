using System.Numerics;
using Heapguard.Content;
using Heapguard.Content.Art;
using Heapguard.Content.Figures;
using Heapguard.Content.Kit;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using PColor = Heapguard.Platform.Mathematics.Color;

namespace Heapguard.Desktop.Window;

/// <summary>
/// A busy arena for the renderer benchmark, built from the game's own content: the sky, the
/// ground, the 25 balls around the field centre, a crowd of the eight attacker figures on the
/// approach with their life texts, 30 shots in flight, and a HUD of three texts. The figures can be
/// built with their small parts welded into one mesh, as the game builds them, or part by part.
/// </summary>
internal sealed class BenchScene
{
    public const int Balls = 25;
    public const int Shots = 30;
    public const int SkyLayer = 7;
    /// <summary>How far a figure steps aside and back from frame to frame: too little to see.</summary>
    private const float SwayStep = 0.002f;

    private static readonly PColor[] BallColors =
    {
        new(0f, 0f, 1f), new(0f, 1f, 0f), new(1f, 0.92156863f, 0.015686275f), new(1f, 0f, 1f), new(1f, 0.64f, 0f),
    };

    private readonly List<Transform> _figures = new();
    private float _sway = SwayStep;

    public BenchScene(int attackers, bool weldParts)
    {
        Attackers = attackers;
        World = new World(new WorldOptions { Seed = 1 });
        TemplateLibrary.Register(World.Templates);
        Random random = new(1);

        var sky = new GameObject(World, "Sky Camera");
        SkyCamera = sky.AddComponent<Camera>();
        SkyCamera.Depth = -1f;
        SkyCamera.CullingMask = 1 << SkyLayer;
        var skyMesh = new Mesh("Sky")
        {
            Dynamic = true,
            Vertices = new[] { new Vector3(-100f, 0.577f, 1f), new Vector3(100f, 0.577f, 1f), new Vector3(-100f, -0.577f, 1f), new Vector3(100f, -0.577f, 1f) },
            Colors = new[] { new PColor(0.1f, 0.3f, 0.9f), new PColor(0.1f, 0.3f, 0.9f), new PColor(0.9f, 0.95f, 1f), new PColor(0.9f, 0.95f, 1f) },
            Triangles = new[] { 0, 1, 2, 1, 3, 2 },
        };
        Build.Shape(World, "Sky", skyMesh, new Material("Sky", PColor.White, Shading.VertexColor), null, Vector3.Zero, Vector3.One).Layer = SkyLayer;

        var main = new GameObject(World, "Main Camera") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(0f, 30f, -30f);
        main.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        MainCamera = main.AddComponent<Camera>();
        MainCamera.ClearFlags = CameraClearFlags.DepthOnly;
        MainCamera.CullingMask = ~(1 << SkyLayer);

        // The lit look: the sun casts shadows onto a floor that fades into the horizon.
        World.Rendering.Lighting.Shadows = true;
        World.Rendering.Lighting.Fog = true;
        World.Rendering.Lighting.FogColor = new PColor(0.9f, 0.95f, 1f);
        Build.Shape(World, "Ground", Meshes.Plane, ArenaArt.Ground, null, new Vector3(0f, -0.1f, 60f), new Vector3(4000f, 1f, 4000f));
        for (int i = 0; i < Balls; i++)
        {
            var material = new Material(SharedMaterials.BallLit) { Color = BallColors[i % BallColors.Length] };
            var at = new Vector3(random.NextSingle() * 16f - 8f, 1.5f, 30f + random.NextSingle() * 16f - 8f);
            Build.Shape(World, "Candy", Meshes.Sphere, material, null, at, new Vector3(3f));
        }

        // Rows across the view, nearest first, every figure turned to face the camera.
        string[] names = AttackerFigures.TemplateNames.ToArray();
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(attackers * 1.5f)));
        for (int i = 0; i < attackers; i++)
        {
            int row = i / perRow, column = i % perRow;
            float depth = 55f + row * 12f;
            float width = depth * 0.55f;
            GameObject figure = AttackerFigures.Build(World, names[i % names.Length], weldParts);
            float height = figure.Transform.LocalScale.Y / 2f;
            figure.Transform.Position = new Vector3(-width + 2f * width * (column + 0.5f) / perRow, height, depth);
            figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            figure.Transform.Find(AttackerFigures.LifeTextName)!.GameObject.GetComponent<TextMesh>()!.Text = "25";
            _figures.Add(figure.Transform);
        }

        Template shot = World.Templates.Load("Projectile");
        var muzzle = new Vector3(0f, 24f, -20f);
        for (int i = 0; i < Shots; i++)
        {
            var aim = new Vector3(-30f + 2f * i, 2f, 60f + i % 3 * 20f);
            Quaternion rotation = MathX.LookRotation(Vector3.Normalize(aim - muzzle));
            World.Instantiate(shot, muzzle + (aim - muzzle) * (0.2f + i % 10 / 15f), rotation);
        }

        var canvasObject = new GameObject(World, "Canvas");
        canvasObject.AddComponent<Canvas>();
        AddLabel(canvasObject, "SCORE\n12345", new Vector2(0.5f, 1f), new Vector2(0f, -60f));
        AddLabel(canvasObject, "COLOR BALLS LEFT\n25", new Vector2(0f, 1f), new Vector2(130f, -60f));
        AddLabel(canvasObject, "\n\nWAVE 3", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f));
    }

    /// <summary>
    /// Moves every figure a hair aside, the other way each call: the sun's picture is kept while
    /// nothing that casts moves, and in a wave the crowd always moves, so each frame redraws it.
    /// </summary>
    public void Sway()
    {
        _sway = -_sway;
        foreach (Transform figure in _figures) figure.Position += new Vector3(_sway, 0f, 0f);
    }

    public World World { get; }
    public int Attackers { get; }
    public Camera SkyCamera { get; }
    public Camera MainCamera { get; }

    private void AddLabel(GameObject canvas, string value, Vector2 anchor, Vector2 position)
    {
        var obj = new GameObject(World, "Label");
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(260f, 110f);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 30;
    }
}
