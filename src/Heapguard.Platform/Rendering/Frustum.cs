using System.Numerics;

namespace Heapguard.Platform.Rendering;

/// <summary>A camera's view frustum taken once: its place, inverse turn, clip distances and side-plane factors.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _near, _far, _tx, _ty, _kx, _ky;

    public Frustum(Vector3 position, Quaternion inverseRotation, float near, float far, float tx, float ty, float kx, float ky)
    {
        _position = position;
        _inverseRotation = inverseRotation;
        _near = near;
        _far = far;
        _tx = tx;
        _ty = ty;
        _kx = kx;
        _ky = ky;
    }

    /// <summary>Whether a world sphere lies at least partly inside.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        Vector3 local = Vector3.Transform(center - _position, _inverseRotation);
        if (local.Z + radius < _near || local.Z - radius > _far) return false;
        return MathF.Abs(local.X) - local.Z * _tx <= radius * _kx
            && MathF.Abs(local.Y) - local.Z * _ty <= radius * _ky;
    }
}
