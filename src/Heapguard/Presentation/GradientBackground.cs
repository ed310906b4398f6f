namespace Heapguard.Presentation;

/// <summary>
/// Builds the sky: a camera of its own that draws first, on a layer nothing else uses, and a
/// four-vertex plane whose vertex colours make a vertical two-colour gradient.
/// </summary>
public class GradientBackground : Behaviour
{
    // At distance 1 this half-height (tan 30 degrees) fills a 60-degree field of view; the width covers any screen.
    private const float HalfHeight = 0.577f;
    private const float HalfWidth = 100f;

    public Color topColor = new(0f, 0f, 1f, 1f);
    public Color bottomColor = new(1f, 1f, 1f, 1f);
    public int gradientLayer = 7;
    public Shading shader;

    protected override void OnCreate()
    {
        gradientLayer = Math.Clamp(gradientLayer, 0, 31);
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Error("Must attach GradientBackground script to the camera");
            return;
        }
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask &= ~(1 << gradientLayer);

        var gradientCam = new GameObject(World, "Gradient Cam");
        Camera skyCamera = gradientCam.AddComponent<Camera>();
        skyCamera.Depth = camera.Depth - 1f;
        skyCamera.CullingMask = 1 << gradientLayer;

        var mesh = new Mesh("Gradient")
        {
            Dynamic = true,
            Vertices = new[]
            {
                new Vector3(-HalfWidth, HalfHeight, 1f),
                new Vector3(HalfWidth, HalfHeight, 1f),
                new Vector3(-HalfWidth, -HalfHeight, 1f),
                new Vector3(HalfWidth, -HalfHeight, 1f),
            },
            Colors = new[] { topColor, topColor, bottomColor, bottomColor },
            Triangles = new[] { 0, 1, 2, 1, 3, 2 },
        };
        var material = new Material("Gradient", Color.White, shader);

        var plane = new GameObject(World, "Gradient Plane");
        plane.AddComponent<MeshFilter>().Mesh = mesh;
        plane.AddComponent<MeshRenderer>().SharedMaterial = material;
        plane.Layer = gradientLayer;
    }
}
