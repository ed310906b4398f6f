using Heapguard.Match;

namespace Heapguard.Presentation;

/// <summary>
/// Sets how the arena is lit for the play mode: the flat look casts no shadows, the lit look lets
/// the sun cast them on the floor. Either way a distance fog takes the floor into the sky's colour
/// where the horizon crosses the sky gradient, so the field has no edge to see. Presentation only:
/// it writes the renderer's lighting, which no behaviour reads. The settings "Shadows" and "Fog"
/// (each true until set) turn them off, for a slow machine or to measure what they cost.
/// </summary>
public class ArenaLook : Behaviour
{
    public const string ShadowsKey = "Shadows";
    public const string FogKey = "Fog";

    /// <summary>Half the vertical field of view the sky gradient is built for.</summary>
    private const float HalfFieldOfViewDegrees = 30f;

    /// <summary>The main camera, whose pitch puts the horizon on the sky gradient.</summary>
    public Transform MyCamera = null!;

    private Mesh? _sky;

    protected override void OnFirstFrame() => _sky = World.Find("Gradient Plane")?.GetComponent<MeshFilter>()?.Mesh;

    protected override void OnLateTick()
    {
        SceneLighting lighting = World.Rendering.Lighting;
        lighting.Shadows = StartScript.SelectedMode == 1 && Settings.GetBool(ShadowsKey, true);
        lighting.Fog = Settings.GetBool(FogKey, true);
        if (_sky is { Colors.Length: >= 4 }) lighting.FogColor = HorizonColor(_sky.Colors[0], _sky.Colors[2]);
    }

    /// <summary>The sky gradient runs from the bottom of the view to the top; the horizon sits above the middle by the camera's downward pitch.</summary>
    private Color HorizonColor(Color top, Color bottom)
    {
        float pitch = MyCamera.EulerAngles.X;
        if (pitch > 180f) pitch -= 360f;
        float share = 0.5f + MathF.Tan(pitch * MathF.PI / 180f) / (2f * MathF.Tan(HalfFieldOfViewDegrees * MathF.PI / 180f));
        return Color.Lerp(bottom, top, Math.Clamp(share, 0f, 1f));
    }
}
