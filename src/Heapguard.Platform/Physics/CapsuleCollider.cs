/*
 * Reduces a capsule to a segment between its two cap centres plus a radius, which Segment works
 * out from the scaled sizes for both the ray test and the closest point.
 */
using System.Numerics;

namespace Heapguard.Platform.Physics;

/// <summary>A capsule along one of the object's own axes (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    private (float Radius, float Height, int Direction) _built;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = (Radius, Height, Direction);
    }

    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Radius, Height, Direction) = _built;
    }

    /// <summary>
    /// The radius wins when the height is under the diameter, where the shape is just a sphere.
    /// </summary>
    public override float BoundingRadius => MathF.Max(WorldHeight * 0.5f, WorldRadius);

    private float WorldRadius
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            // The switch binds before the multiplication. Only the two axes across the capsule
            // count, and a Direction other than 0 or 2 is treated as y.
            return Radius * Direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        }
    }

    private float WorldHeight
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            return Height * Direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        }
    }

    private void Segment(Vector3 c, out Vector3 a, out Vector3 b, out float radius)
    {
        radius = WorldRadius;
        // Height includes the caps, so height 2 with radius 0.5 gives half 0.5. A height at or
        // below the diameter gives 0 and both ends meet.
        float half = MathF.Max(0f, WorldHeight * 0.5f - radius);
        Vector3 axis = Direction switch { 0 => Transform.Right, 2 => Transform.Forward, _ => Transform.Up };
        a = c - axis * half;
        b = c + axis * half;
    }

    internal override bool Raycast(Ray ray, Vector3 worldCenter, out float distance)
    {
        Segment(worldCenter, out Vector3 a, out Vector3 b, out float r);
        return Shapes.RayCapsule(ray, a, b, r, out distance);
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Segment(WorldCenter, out Vector3 a, out Vector3 b, out float r);
        Vector3 onAxis = Shapes.ClosestOnSegment(a, b, worldPoint);
        Vector3 d = worldPoint - onAxis;
        // A point on the axis returns here, so Normalize never gets a zero vector.
        return d.LengthSquared() <= r * r ? worldPoint : onAxis + Vector3.Normalize(d) * r;
    }
}
