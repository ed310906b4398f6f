using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Physics;

/// <summary>
/// The colliders and bodies of a world: nearest-hit ray casts, and a fixed step that moves
/// dynamic bodies and pushes them out of every solid shape they overlap.
/// </summary>
/// <remarks>
/// A step works out every collider's world centre and bounding radius once, keeps them up to date
/// as the step moves bodies, and files the solid ones in a grid over the ground, so a body meets
/// only the colliders near it. The grid only filters: the pairs that pass are worked in collider
/// order with the same arithmetic as a test of every pair, so results match it to the last bit.
/// </remarks>
public sealed class PhysicsScene
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Relative and absolute slack on the filters' radii, so rounding never drops a real contact.</summary>
    private const float Slack = 1e-3f;

    /// <summary>Room for the colliders of a busy match, so neither the lists nor a step's caches grow in play.</summary>
    internal const int ColliderRoom = 512;

    private readonly List<Collider> _colliders = new(ColliderRoom);
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly List<Behaviour> _triggerListeners = new(256);
    private readonly HashSet<(Behaviour, Collider)> _touching = new(256);
    private readonly HashSet<(Behaviour, Collider)> _touchingNow = new(256);
    private readonly BroadPhaseGrid _grid = new();
    private readonly List<int> _candidates = new(256);
    private readonly List<int> _widened = new(256);

    private Vector3[] _centers = new Vector3[ColliderRoom];
    private float[] _radii = new float[ColliderRoom];
    private bool[] _live = new bool[ColliderRoom];
    private bool[] _solid = new bool[ColliderRoom];
    private bool[] _ownerKnown = new bool[ColliderRoom];
    private Rigidbody?[] _owners = new Rigidbody?[ColliderRoom];
    private int _cached;
    /// <summary>The cache is filled on the step's first need (a dynamic body to separate, a trigger to check) and dropped at its end.</summary>
    private bool _cacheValid;

    // The reach box of the body being separated, while its pairs are worked.
    private bool _separating;
    private int _currentSlot;
    private float _boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider) => _colliders.Add(collider);
    internal void Remove(Collider collider) => _colliders.RemoveReference(collider);
    internal void Add(Rigidbody body) => _bodies.Add(body);
    internal void Remove(Rigidbody body) => _bodies.RemoveReference(body);
    internal void AddTriggerListener(Behaviour behaviour) => _triggerListeners.Add(behaviour);
    internal void RemoveTriggerListener(Behaviour behaviour) => _triggerListeners.RemoveReference(behaviour);

    /// <summary>The nearest hit along the ray, skipping layers outside the mask (by default the ray-ignoring layer).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllButIgnoreRaycast)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.Live || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            Vector3 center = c.WorldCenter;
            if (!MayHitSphere(ray, center, c.BoundingRadius)) continue;
            if (!c.Raycast(ray, center, out float distance) || distance > best) continue;
            if (found && distance == best) continue;
            best = distance;
            hit = new RaycastHit(c, ray.GetPoint(distance), distance);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Whether the ray can meet a sphere that holds the shape: a cheap test before the exact one.
    /// It allows any direction length and a little slack, and lets non-numbers through to the exact test.
    /// </summary>
    private static bool MayHitSphere(Ray ray, Vector3 center, float radius)
    {
        float r = radius * (1f + Slack) + Slack;
        Vector3 m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        float c = Vector3.Dot(m, m) - r * r;
        if (c > 0f && b > 0f) return false;
        return !(b * b - ray.Direction.LengthSquared() * c < 0f);
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsKinematic || !body.GameObject.ActiveInHierarchy || body.GameObject.IsDestroyed) continue;
            Vector3 v = body.Velocity;
            if (body.UseGravity) v += Gravity * dt;
            if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);
            body.Velocity = v;
            body.Transform.Position += v * dt;
            Moved(body.Transform);
            Separate(body);
        }
        if (_triggerListeners.Count > 0) ReportTriggerContacts();
        _cacheValid = false;
    }

    private void CacheColliders()
    {
        int count = _colliders.Count;
        if (_centers.Length < count)
        {
            int size = Math.Max(count, _centers.Length * 2);
            _centers = new Vector3[size];
            _radii = new float[size];
            _live = new bool[size];
            _solid = new bool[size];
            _ownerKnown = new bool[size];
            _owners = new Rigidbody?[size];
        }
        _grid.Clear(count);
        for (int i = 0; i < count; i++)
        {
            Collider c = _colliders[i];
            c.Slot = i;
            _ownerKnown[i] = false;
            _owners[i] = null;
            bool live = c.Live;
            _live[i] = live;
            _solid[i] = live && !c.IsTrigger;
            _centers[i] = c.WorldCenter;
            _radii[i] = c.BoundingRadius;
            if (_solid[i]) _grid.Insert(i, _centers[i], _radii[i]);
        }
        _cached = count;
        _cacheValid = true;
    }

    private bool IsCached(Collider c) => _cacheValid && (uint)c.Slot < (uint)_cached && _colliders[c.Slot] == c;

    private Rigidbody? Owner(int slot)
    {
        if (!_ownerKnown[slot])
        {
            _owners[slot] = _colliders[slot].AttachedRigidbody;
            _ownerKnown[slot] = true;
        }
        return _owners[slot];
    }

    /// <summary>Brings the cached centres of the colliders under a transform the step just moved up to date.</summary>
    private void Moved(Transform moved)
    {
        IReadOnlyList<Component> components = moved.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !IsCached(c)) continue;
            int slot = c.Slot;
            _centers[slot] = c.WorldCenter;
            if (!_solid[slot]) continue;
            _grid.Move(slot, _centers[slot], _radii[slot]);
            if (_separating && slot > _currentSlot && _grid.Covers(slot, _boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ)) OfferCandidate(slot);
        }
        for (int i = 0; i < moved.ChildCount; i++) Moved(moved.GetChild(i));
    }

    /// <summary>A collider moved into the reach box of the body being separated joins its candidates, in order.</summary>
    private void OfferCandidate(int slot)
    {
        int at = _candidates.BinarySearch(slot);
        if (at < 0) _candidates.Insert(~at, slot);
    }

    private void Separate(Rigidbody body)
    {
        Collider? own = body.Shape;
        if (own is null || !own.Live || own.IsTrigger) return;
        if (!_cacheValid) CacheColliders();
        int ownSlot = own.Slot;
        float radius = _radii[ownSlot];
        // The body's own centre moves only when it is pushed, and the owner of a collider is looked
        // up only for shapes within reach.
        Vector3 center = _centers[ownSlot];
        float pad = (radius + _grid.MaxRadius) * (1f + Slack) + Slack;
        bool filtered = float.IsFinite(pad) && float.IsFinite(center.X) && float.IsFinite(center.Z);
        if (filtered)
        {
            SetBox(center, pad);
            _grid.Query(_boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ, _candidates);
        }
        else
        {
            _candidates.Clear();
            for (int j = 0; j < _cached; j++) _candidates.Add(j);
        }
        _separating = filtered;

        for (int k = 0; k < _candidates.Count; k++)
        {
            int j = _candidates[k];
            _currentSlot = j;
            Collider other = _colliders[j];
            if (other == own || !_solid[j]) continue;
            Vector3 otherCenter = _centers[j];
            float reach = radius + _radii[j];
            if (Vector3.DistanceSquared(center, otherCenter) > reach * reach) continue;
            Rigidbody? otherBody = Owner(j);
            if (otherBody == body) continue;

            Vector3 contact = other.ClosestPoint(center);
            Vector3 away = center - contact;
            float gap = away.Length();
            Vector3 normal;
            float depth;
            if (gap > 1e-5f)
            {
                if (gap >= radius) continue;
                normal = away / gap;
                depth = radius - gap;
            }
            else
            {
                Vector3 fromOther = center - otherCenter;
                normal = fromOther.LengthSquared() > 1e-10f ? Vector3.Normalize(fromOther) : Vector3.UnitY;
                depth = radius;
            }

            bool shared = otherBody is { IsKinematic: false };
            float share = shared ? 0.5f : 1f;
            body.Transform.Position += normal * depth * share;
            Moved(body.Transform);
            if (shared)
            {
                otherBody!.Transform.Position -= normal * depth * share;
                Moved(otherBody.Transform);
            }
            center = _centers[ownSlot];
            float inward = Vector3.Dot(body.Velocity, normal);
            if (inward < 0f) body.Velocity -= normal * inward;
            if (_separating) Widen(center, pad, j, ref k);
        }
        _separating = false;
    }

    private void SetBox(Vector3 center, float pad)
    {
        _boxMinX = center.X - pad;
        _boxMaxX = center.X + pad;
        _boxMinZ = center.Z - pad;
        _boxMaxZ = center.Z + pad;
    }

    /// <summary>After a push, grows the reach box to hold the body's new reach and picks up the colliders beyond the current one that it now covers.</summary>
    private void Widen(Vector3 center, float pad, int current, ref int k)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Z))
        {
            // Lost to non-numbers: every later collider is a candidate, as in a test of every pair.
            _candidates.Clear();
            for (int j = current + 1; j < _cached; j++) _candidates.Add(j);
            _separating = false;
            k = -1;
            return;
        }
        if (center.X - pad >= _boxMinX && center.X + pad <= _boxMaxX && center.Z - pad >= _boxMinZ && center.Z + pad <= _boxMaxZ) return;
        float minX = MathF.Min(_boxMinX, center.X - pad), maxX = MathF.Max(_boxMaxX, center.X + pad);
        float minZ = MathF.Min(_boxMinZ, center.Z - pad), maxZ = MathF.Max(_boxMaxZ, center.Z + pad);
        bool sameCells = BroadPhaseGrid.SameCells(minX, minZ, maxX, maxZ, _boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ);
        _boxMinX = minX;
        _boxMaxX = maxX;
        _boxMinZ = minZ;
        _boxMaxZ = maxZ;
        // A push that keeps the box in the same cells finds no new slot there: those beyond the current
        // one are listed already, each collider that moved into the cells since was offered as it came,
        // and one that moved out of them is out of reach, so its exact test fails as it would have.
        if (sameCells) return;
        _grid.Query(_boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ, _widened);
        _candidates.Clear();
        for (int i = 0; i < _widened.Count; i++)
            if (_widened[i] > current) _candidates.Add(_widened[i]);
        k = -1;
    }

    private void ReportTriggerContacts()
    {
        _touchingNow.Clear();
        for (int i = 0; i < _triggerListeners.Count; i++)
        {
            Behaviour listener = _triggerListeners[i];
            if (!listener.IsActiveAndEnabled) continue;
            Collider? own = listener.GameObject.GetComponent<Collider>();
            if (own is null || !own.Live) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                // A contact's handler may have changed anything, so the cache is refilled after each.
                if (!_cacheValid || _cached != _colliders.Count || !IsCached(own)) CacheColliders();
                Collider other = _colliders[j];
                if (other == own || !_live[j] || !(own.IsTrigger || other.IsTrigger)) continue;
                int ownSlot = own.Slot;
                Vector3 ownCenter = _centers[ownSlot];
                float ownRadius = _radii[ownSlot];
                float reach = ownRadius + _radii[j];
                if (Vector3.DistanceSquared(ownCenter, _centers[j]) > reach * reach) continue;
                if (Vector3.DistanceSquared(other.ClosestPoint(ownCenter), ownCenter) > ownRadius * ownRadius) continue;
                _touchingNow.Add((listener, other));
                if (_touching.Contains((listener, other))) continue;
                listener.OnTriggerContact(other);
                _cacheValid = false;
            }
        }
        _touching.Clear();
        _touching.UnionWith(_touchingNow);
    }
}
