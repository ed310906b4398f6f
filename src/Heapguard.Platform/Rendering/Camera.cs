using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Physics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. Screen points are pixels from the
/// bottom-left; viewport points run 0 to 1 across the camera's rect.
/// </summary>
public sealed class Camera : Component
{
    private FrustumFactors _frustum;

    public bool Enabled { get; set; } = true;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Cameras draw in rising order of depth.</summary>
    public float Depth { get; set; }
    /// <summary>One bit per layer; a renderer is drawn when the bit of its object's layer is set.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    internal bool Live => Enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    /// <summary>Where the camera draws, in screen pixels from the bottom-left: its rect, narrowed to the screen's playfield shape.</summary>
    public PixelRect PixelArea
    {
        get
        {
            float x = Rect.X * World.Screen.Width, y = Rect.Y * World.Screen.Height;
            float w = World.Screen.Width * Rect.Width, h = World.Screen.Height * Rect.Height;
            float aspect = World.Screen.PlayfieldAspect;
            if (aspect > 0f && w > h * aspect)
            {
                float narrowed = h * aspect;
                x += (w - narrowed) * 0.5f;
                w = narrowed;
            }
            else if (aspect > 0f && w < h * aspect)
            {
                float lowered = w / aspect;
                y += (h - lowered) * 0.5f;
                h = lowered;
            }
            return new PixelRect(x, y, w, h);
        }
    }

    public float PixelWidth => PixelArea.Width;
    public float PixelHeight => PixelArea.Height;
    public float Aspect => PixelHeight > 0f ? PixelWidth / PixelHeight : 1f;
    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        PixelRect r = PixelArea;
        Vector2 viewport = new((screen.X - r.X) / MathF.Max(1f, r.Width), (screen.Y - r.Y) / MathF.Max(1f, r.Height));
        return ViewportPointToRay(viewport);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float t = TanHalfFov;
        Vector3 local = new((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>A viewport point (x, y from 0 to 1, z the distance along the view) in world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        Vector3 local = new((viewport.X * 2f - 1f) * t * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>World point to viewport: x, y from 0 to 1 inside the view, z the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = TanHalfFov;
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(local.X / (z * t * Aspect) * 0.5f + 0.5f, local.Y / (z * t) * 0.5f + 0.5f, local.Z);
    }

    /// <summary>World point to screen pixels from the bottom-left; z the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        PixelRect r = PixelArea;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>Whether a world sphere lies at least partly inside the view frustum.</summary>
    public bool SeesSphere(Vector3 center, float radius)
    {
        RefreshFrustum();
        Vector3 local = Vector3.Transform(center - Transform.Position, _frustum.InverseRotation);
        if (local.Z + radius < NearClip || local.Z - radius > FarClip) return false;
        return MathF.Abs(local.X) - local.Z * _frustum.Tx <= radius * _frustum.Kx
            && MathF.Abs(local.Y) - local.Z * _frustum.Ty <= radius * _frustum.Ky;
    }

    /// <summary>
    /// The frustum test runs for every renderer against every camera each frame, so the camera's
    /// inverse rotation and side-plane factors are kept until its rotation, field of view or
    /// aspect changes.
    /// </summary>
    private void RefreshFrustum()
    {
        Quaternion rotation = Transform.Rotation;
        float fov = FieldOfView, aspect = Aspect;
        if (_frustum.Valid && rotation == _frustum.Rotation && fov == _frustum.FieldOfView && aspect == _frustum.Aspect) return;
        float ty = TanHalfFov, tx = ty * aspect;
        _frustum = new FrustumFactors
        {
            Valid = true,
            Rotation = rotation,
            FieldOfView = fov,
            Aspect = aspect,
            InverseRotation = Quaternion.Inverse(rotation),
            Tx = tx,
            Ty = ty,
            Kx = MathF.Sqrt(1f + tx * tx),
            Ky = MathF.Sqrt(1f + ty * ty),
        };
    }

    private struct FrustumFactors
    {
        public bool Valid;
        public Quaternion Rotation;
        public float FieldOfView, Aspect;
        public Quaternion InverseRotation;
        public float Tx, Ty, Kx, Ky;
    }

    internal override void OnAttached() => World.Rendering.Add(this);

    internal override void OnDetached() => World.Rendering.Remove(this);
}
