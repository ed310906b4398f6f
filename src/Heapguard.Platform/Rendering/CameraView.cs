using System.Numerics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// A camera's place, turn, field of view and screen area taken once, for projecting many points
/// with the same arithmetic as the camera's own projection.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _tanHalfFov;
    private readonly float _aspect;

    internal CameraView(Vector3 position, Quaternion inverseRotation, float tanHalfFov, PixelRect area)
    {
        _position = position;
        _inverseRotation = inverseRotation;
        _tanHalfFov = tanHalfFov;
        Area = area;
        _aspect = area.Height > 0f ? area.Width / area.Height : 1f;
    }

    /// <summary>Where the camera draws, in screen pixels from the bottom-left.</summary>
    public PixelRect Area { get; }

    /// <summary>World point to viewport: x, y from 0 to 1 inside the view, z the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - _position, _inverseRotation);
        float t = _tanHalfFov;
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(local.X / (z * t * _aspect) * 0.5f + 0.5f, local.Y / (z * t) * 0.5f + 0.5f, local.Z);
    }

    /// <summary>World point to screen pixels from the bottom-left; z the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        PixelRect r = Area;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }
}
