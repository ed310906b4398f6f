/*
 * Handles a box that turns with its object by taking each query into the box's own axes, where the
 * shape is a plain range of plus or minus WorldHalfExtents.
 */
using System.Numerics;

namespace Heapguard.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    private Vector3 _builtSize;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _builtSize = Size;
    }

    /// <summary>
    /// The base call also sets Slot to -1, so the scene doesn't treat the collider as cached until
    /// it is filed again.
    /// </summary>
    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        Size = _builtSize;
    }

    private Vector3 WorldHalfExtents => Vector3.Abs(Transform.LossyScale) * Size * 0.5f;

    /// <summary>
    /// Half the box's diagonal, so the sphere reaches the corners.
    /// </summary>
    public override float BoundingRadius => WorldHalfExtents.Length();

    internal override bool Raycast(Ray ray, Vector3 worldCenter, out float distance)
    {
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        Vector3 origin = Vector3.Transform(ray.Origin - worldCenter, inverse);
        Vector3 direction = Vector3.Transform(ray.Direction, inverse);
        // Rotation keeps lengths, so this local distance holds for the world ray too.
        return Shapes.RayBox(new Ray(origin, direction), WorldHalfExtents, out distance);
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Quaternion rotation = Transform.Rotation;
        Vector3 center = WorldCenter;
        Vector3 local = Vector3.Transform(worldPoint - center, Quaternion.Inverse(rotation));
        Vector3 h = WorldHalfExtents;
        Vector3 clamped = Vector3.Clamp(local, -h, h);
        return center + Vector3.Transform(clamped, rotation);
    }
}
