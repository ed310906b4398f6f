using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// The drawn things of a world: renderers and cameras, effects that advance each frame, and the
/// visibility pass that drives the became-visible hook headless as well as in a window.
/// </summary>
public sealed class RenderScene
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new(2048);
    /// <summary>The trails and particle bursts, in the same order as in the renderer list.</summary>
    private readonly List<Renderer> _effects = new(256);
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<Behaviour> _visibleListeners = new(16);
    private readonly List<(int CullingMask, Frustum Frustum)> _frustums = new(8);
    private readonly Random _effectsRandom = new(7);
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    internal RenderScene(World world) => _world = world;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Visibility passes run so far.</summary>
    internal long Passes { get; private set; }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public SceneLighting Lighting { get; } = new();

    /// <summary>The live cameras in drawing order (rising depth).</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        _sortedCameras.Clear();
        foreach (Camera c in _cameras) if (c.Live) _sortedCameras.Add(c);
        _sortedCameras.Sort(ByDepth);
        return _sortedCameras;
    }

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in _cameras)
            {
                if (!c.Live) continue;
                if (c.GameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        if (r is TrailRenderer or ParticleSystem) _effects.Add(r);
    }

    internal void Remove(Renderer r)
    {
        _renderers.Remove(r);
        if (r is TrailRenderer or ParticleSystem) _effects.Remove(r);
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Advances trails and particle bursts by the frame time.</summary>
    internal void AdvanceEffects(float dt, double now)
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            Renderer r = _effects[i];
            if (!r.GameObject.ActiveInHierarchy || r.GameObject.IsDestroyed || r.GameObject.DestroyPending) continue;
            if (r is TrailRenderer trail) trail.Sample(now);
            else if (r is ParticleSystem particles) particles.Simulate(dt, _effectsRandom);
        }
    }

    /// <summary>
    /// Works out which watched renderers some camera sees, and calls the became-visible hook on each
    /// that just came into view. Nobody asks about the others, so they cost nothing here. The live
    /// cameras' frustums are taken once, and again after a hook, which may have moved or switched one.
    /// </summary>
    internal void UpdateVisibility()
    {
        Passes++;
        TakeFrustums();
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (!r.Watched) continue;
            bool visible = SeenByTakenFrustums(r);
            bool became = visible && !r.IsVisible;
            r.IsVisible = visible;
            if (!became) continue;
            NotifyBecameVisible(r.GameObject);
            TakeFrustums();
        }
    }

    private void TakeFrustums()
    {
        _frustums.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            if (c.Live) _frustums.Add((c.CullingMask, c.TakeFrustum()));
        }
    }

    /// <summary>The same test as <see cref="SeenByAnyCamera"/>, against the frustums taken.</summary>
    private bool SeenByTakenFrustums(Renderer r)
    {
        if (!r.Drawable) return false;
        r.GetWorldBounds(out Vector3 center, out float radius);
        int layerBit = 1 << r.GameObject.Layer;
        for (int i = 0; i < _frustums.Count; i++)
        {
            (int mask, Frustum frustum) = _frustums[i];
            if ((mask & layerBit) != 0 && frustum.Sees(center, radius)) return true;
        }
        return false;
    }

    /// <summary>An object gained a became-visible hook: its renderers are watched from now on, starting from what the cameras see now.</summary>
    internal void StartWatching(GameObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Watched: false } r) StartWatching(r);
    }

    /// <summary>
    /// The first read of a renderer's visibility: worked out now, and by every pass after. One that no
    /// pass has met yet is unseen, as it would have been had every pass looked at it.
    /// </summary>
    internal void StartWatching(Renderer r)
    {
        r.Watched = true;
        r.IsVisible = r.PassesAtAttach != Passes && SeenByAnyCamera(r);
    }

    private bool SeenByAnyCamera(Renderer r)
    {
        if (!r.Drawable) return false;
        r.GetWorldBounds(out Vector3 center, out float radius);
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            if (c.Live && c.Draws(r.GameObject.Layer) && c.SeesSphere(center, radius)) return true;
        }
        return false;
    }

    private void NotifyBecameVisible(GameObject obj)
    {
        _visibleListeners.Clear();
        obj.GetComponents(_visibleListeners);
        foreach (Behaviour b in _visibleListeners)
            if ((b.Hooks & Hook.BecameVisible) != 0 && b.IsActiveAndEnabled) b.OnBecameVisible();
    }
}
