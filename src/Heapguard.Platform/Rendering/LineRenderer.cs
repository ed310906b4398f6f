using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// A straight band between two points in world space, turned toward the camera, its width and
/// colour running from the start to the end: a tracer, a beam. Its object should sit at the origin
/// unturned and unscaled, so the points mean the same in its space as in the world's.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        center = (Start + End) * 0.5f;
        radius = Vector3.Distance(Start, End) * 0.5f + MathF.Max(StartWidth, EndWidth);
    }
}
