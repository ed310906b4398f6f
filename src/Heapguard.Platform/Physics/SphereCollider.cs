/*
 * Keeps a sphere round under uneven scale by multiplying its radius by the largest axis scale, and
 * uses that one radius for the bound, the ray test and the closest point.
 */
using System.Numerics;

namespace Heapguard.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    private float _builtRadius;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _builtRadius = Radius;
    }

    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        Radius = _builtRadius;
    }

    public float WorldRadius => Radius * MaxScale;

    public override float BoundingRadius => WorldRadius;

    internal override bool Raycast(Ray ray, Vector3 worldCenter, out float distance) =>
        Shapes.RaySphere(ray, worldCenter, WorldRadius, out distance);

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Vector3 c = WorldCenter;
        Vector3 d = worldPoint - c;
        float r = WorldRadius;
        // The centre itself passes the first test, so Normalize isn't given a zero vector.
        return d.LengthSquared() <= r * r ? worldPoint : c + Vector3.Normalize(d) * r;
    }
}
