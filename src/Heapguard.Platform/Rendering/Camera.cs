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
    private AreaOf _area;
    private float _tanFov = float.NaN, _tan;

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
    /// <remarks>Read for every point a camera projects, so it is worked out again only when the screen or the rect changes.</remarks>
    public PixelRect PixelArea
    {
        get
        {
            Screen screen = World.Screen;
            if (!_area.Matches(screen, Rect)) _area = new AreaOf(screen, Rect, ComputePixelArea(screen));
            return _area.Area;
        }
    }

    private PixelRect ComputePixelArea(Screen screen)
    {
        float x = Rect.X * screen.Width, y = Rect.Y * screen.Height;
        float w = screen.Width * Rect.Width, h = screen.Height * Rect.Height;
        float aspect = screen.PlayfieldAspect;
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

    public float PixelWidth => PixelArea.Width;
    public float PixelHeight => PixelArea.Height;
    public float Aspect
    {
        get
        {
            PixelRect area = PixelArea;
            return area.Height > 0f ? area.Width / area.Height : 1f;
        }
    }

    private float TanHalfFov
    {
        get
        {
            float fov = FieldOfView;
            if (BitConverter.SingleToInt32Bits(fov) != BitConverter.SingleToInt32Bits(_tanFov))
            {
                _tan = MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
                _tanFov = fov;
            }
            return _tan;
        }
    }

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
    public Vector3 WorldToViewportPoint(Vector3 world) => View().WorldToViewportPoint(world);

    /// <summary>World point to screen pixels from the bottom-left; z the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View().WorldToScreenPoint(world);

    /// <summary>The camera as it stands now, for projecting many points with one look-up of its place, turn and screen area.</summary>
    public CameraView View() => new(Transform.Position, Quaternion.Inverse(Transform.Rotation), TanHalfFov, PixelArea);

    /// <summary>Whether a world sphere lies at least partly inside the view frustum.</summary>
    public bool SeesSphere(Vector3 center, float radius) => TakeFrustum().Sees(center, radius);

    /// <summary>The view frustum as the camera stands now, for testing many spheres against it.</summary>
    internal Frustum TakeFrustum()
    {
        RefreshFrustum();
        return new Frustum(Transform.Position, _frustum.InverseRotation, NearClip, FarClip, _frustum.Tx, _frustum.Ty, _frustum.Kx, _frustum.Ky);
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

    /// <summary>A pixel area and the screen size, playfield shape and rect it was worked out from, compared bit for bit.</summary>
    private readonly struct AreaOf
    {
        private readonly bool _valid;
        private readonly int _width, _height, _aspect, _x, _y, _w, _h;
        public readonly PixelRect Area;

        public AreaOf(Screen screen, ViewportRect rect, PixelRect area)
        {
            _valid = true;
            _width = screen.Width;
            _height = screen.Height;
            _aspect = BitConverter.SingleToInt32Bits(screen.PlayfieldAspect);
            (_x, _y, _w, _h) = Bits(rect);
            Area = area;
        }

        public bool Matches(Screen screen, ViewportRect rect) =>
            _valid && _width == screen.Width && _height == screen.Height
            && _aspect == BitConverter.SingleToInt32Bits(screen.PlayfieldAspect) && (_x, _y, _w, _h) == Bits(rect);

        private static (int, int, int, int) Bits(ViewportRect r) => (BitConverter.SingleToInt32Bits(r.X), BitConverter.SingleToInt32Bits(r.Y),
            BitConverter.SingleToInt32Bits(r.Width), BitConverter.SingleToInt32Bits(r.Height));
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
