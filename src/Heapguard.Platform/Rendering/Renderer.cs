using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// Something drawn. Its material is shared until first read through Material, which gives the
/// renderer its own copy, so colouring one object never colours another.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private bool _ownsMaterial;

    public bool Enabled { get; set; } = true;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    private bool _visible;

    /// <summary>
    /// Visible to at least one camera in the last visibility pass. The pass keeps this only for the
    /// renderers someone watches: those on an object with a became-visible hook, and those whose
    /// visibility has been read. The first read works it out on the spot and starts the watching.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (!Watched) World.Rendering.StartWatching(this);
            return _visible;
        }
        internal set => _visible = value;
    }

    /// <summary>Kept up to date by every visibility pass.</summary>
    internal bool Watched { get; set; }

    /// <summary>The visibility passes run before this renderer joined; none has looked at it while the count is unchanged.</summary>
    internal long PassesAtAttach { get; private set; }

    /// <summary>A copy this renderer owned before, filled again in place when it next needs one, so a reused clone makes no new material.</summary>
    private Material? _spare;
    private Material? _builtShared;
    private Material? _builtOwnedValues;
    private bool _builtEnabled;
    private string _builtSortingLayer = "Default";
    private int _builtSortingOrder;

    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            if (_ownsMaterial) _spare = _shared;
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            _shared ??= new Material("Default", Mathematics.Color.White);
            if (!_ownsMaterial)
            {
                Material copy = _spare is null ? new Material(_shared) : _spare.CopyFrom(_shared);
                _spare = null;
                _shared = copy;
                _ownsMaterial = true;
            }
            return _shared;
        }
        set => SharedMaterial = value;
    }

    internal bool Drawable => Enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    /// <summary>A sphere in the object's own space that holds what is drawn.</summary>
    public abstract void GetLocalBounds(out Vector3 center, out float radius);

    public void GetWorldBounds(out Vector3 center, out float radius)
    {
        GetLocalBounds(out Vector3 local, out float r);
        center = Transform.TransformPoint(local);
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        radius = r * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    internal override void OnAttached()
    {
        // A renderer joining an object that has a became-visible hook starts unseen, so the next pass can tell it came into view.
        Watched = GameObject.VisibilityListeners > 0;
        PassesAtAttach = World.Rendering.Passes;
        World.Rendering.Add(this);
    }

    internal override void OnDetached() => World.Rendering.Remove(this);

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt()
    {
        _builtShared = _shared;
        _builtOwnedValues = _ownsMaterial && _shared is not null ? new Material(_shared) : null;
        // A clone made ahead whose material is first read in play (a tint, a flash) fills this copy then, instead of making one.
        if (_spare is null && !_ownsMaterial && _shared is not null) _spare = new Material(_shared);
        _builtEnabled = Enabled;
        _builtSortingLayer = SortingLayerName;
        _builtSortingOrder = SortingOrder;
    }

    internal override void RestoreBuilt()
    {
        if (_builtOwnedValues is not null)
        {
            // Built with its own copy: the same copy, its values as built.
            _shared = _builtShared!.CopyFrom(_builtOwnedValues);
            _ownsMaterial = true;
        }
        else
        {
            SharedMaterial = _builtShared;
        }
        Enabled = _builtEnabled;
        SortingLayerName = _builtSortingLayer;
        SortingOrder = _builtSortingOrder;
        _visible = false;
        Watched = false;
    }
}
