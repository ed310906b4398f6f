using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using PColor = Heapguard.Platform.Mathematics.Color;

namespace Heapguard.Desktop.Window;

/// <summary>
/// A busy arena for the renderer benchmark, built from the engine's primitives: the sky, the
/// ground, 25 lit balls around the field centre, 100 attacker blocks on the approach, their
/// life labels, and a HUD of three texts.
/// </summary>
internal sealed class BenchScene
{
    public const int Balls = 25;
    public const int Blocks = 100;
    public const int Labels = 20;
    public const int SkyLayer = 7;

    private static readonly PColor[] BallColors =
    {
        new(1f, 0.2f, 0.2f), new(0.2f, 0.8f, 0.2f), new(0.2f, 0.4f, 1f), new(1f, 0.9f, 0.1f), new(0.9f, 0.3f, 0.9f),
    };

    public BenchScene()
    {
        World = new World(new WorldOptions { Seed = 1 });
        Random random = new(1);

        var sky = new GameObject(World, "Sky Camera");
        SkyCamera = sky.AddComponent<Camera>();
        SkyCamera.Depth = -1f;
        SkyCamera.CullingMask = 1 << SkyLayer;
        SkyMesh = new Mesh("Sky")
        {
            Dynamic = true,
            Vertices = new[] { new Vector3(-100f, 0.577f, 1f), new Vector3(100f, 0.577f, 1f), new Vector3(-100f, -0.577f, 1f), new Vector3(100f, -0.577f, 1f) },
            Colors = new[] { new PColor(0.1f, 0.3f, 0.9f), new PColor(0.1f, 0.3f, 0.9f), new PColor(0.9f, 0.95f, 1f), new PColor(0.9f, 0.95f, 1f) },
            Triangles = new[] { 0, 1, 2, 1, 3, 2 },
        };
        Add("Sky", SkyMesh, new Material("Sky", PColor.White, Shading.VertexColor), Vector3.Zero, Vector3.One).Layer = SkyLayer;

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
        Add("Ground", Primitives.Plane(), new Material("Ground", new PColor(0.55f, 0.6f, 0.45f)), new Vector3(0f, -0.1f, 60f), new Vector3(4000f, 1f, 4000f));
        Mesh sphere = Primitives.Sphere(24, 16), cube = Primitives.Cube();
        for (int i = 0; i < Balls; i++)
        {
            var material = new Material("Ball", BallColors[i % BallColors.Length], Shading.Lit) { Glossiness = 0.6f };
            var at = new Vector3(random.NextSingle() * 16f - 8f, 1.5f, 30f + random.NextSingle() * 16f - 8f);
            Add("Ball", sphere, material, at, new Vector3(3f));
        }
        for (int i = 0; i < Blocks; i++)
        {
            var material = new Material("Block", new PColor(0.3f + 0.5f * random.NextSingle(), 0.3f, 0.6f), i % 2 == 0 ? Shading.Lit : Shading.Unlit);
            var at = new Vector3(random.NextSingle() * 160f - 80f, 1.5f, 60f + random.NextSingle() * 90f);
            GameObject block = Add("Block", cube, material, at, new Vector3(3f, 3f, 3f));
            if (i < Labels)
            {
                var label = new GameObject(World, "LifeText");
                label.Transform.SetParent(block.Transform, keepWorld: false);
                label.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
                label.Transform.LocalScale = new Vector3(1f / 3f);
                label.AddComponent<TextMesh>().Text = "25";
            }
        }

        var canvasObject = new GameObject(World, "Canvas");
        canvasObject.AddComponent<Canvas>();
        AddLabel(canvasObject, "SCORE\n12345", new Vector2(0.5f, 1f), new Vector2(0f, -60f));
        AddLabel(canvasObject, "COLOR BALLS LEFT\n25", new Vector2(0f, 1f), new Vector2(130f, -60f));
        AddLabel(canvasObject, "\n\nWAVE 3", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f));
    }

    public World World { get; }
    public Camera SkyCamera { get; }
    public Camera MainCamera { get; }
    public Mesh SkyMesh { get; }

    private GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new GameObject(World, name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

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
