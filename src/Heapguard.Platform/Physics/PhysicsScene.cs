using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Physics;

/// <summary>
/// The colliders and bodies of a world: nearest-hit ray casts, and a fixed step that moves
/// dynamic bodies and pushes them out of every solid shape they overlap.
/// </summary>
public sealed class PhysicsScene
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Behaviour> _triggerListeners = new();
    private readonly HashSet<(Behaviour, Collider)> _touching = new();
    private readonly HashSet<(Behaviour, Collider)> _touchingNow = new();

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider) => _colliders.Add(collider);
    internal void Remove(Collider collider) => _colliders.Remove(collider);
    internal void Add(Rigidbody body) => _bodies.Add(body);
    internal void Remove(Rigidbody body) => _bodies.Remove(body);
    internal void AddTriggerListener(Behaviour behaviour) => _triggerListeners.Add(behaviour);
    internal void RemoveTriggerListener(Behaviour behaviour) => _triggerListeners.Remove(behaviour);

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
            if (!c.Raycast(ray, out float distance) || distance > best) continue;
            if (found && distance == best) continue;
            best = distance;
            hit = new RaycastHit(c, ray.GetPoint(distance), distance);
            found = true;
        }
        return found;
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
            Separate(body);
        }
        if (_triggerListeners.Count > 0) ReportTriggerContacts();
    }

    private void Separate(Rigidbody body)
    {
        Collider? own = body.GameObject.GetComponent<Collider>();
        if (own is null || !own.Live || own.IsTrigger) return;
        float radius = own.BoundingRadius;
        // The body's own centre moves only when it is pushed, and the owner of a collider is looked
        // up only for shapes within reach: this loop runs for every body against every collider.
        Vector3 center = own.WorldCenter;
        for (int j = 0; j < _colliders.Count; j++)
        {
            Collider other = _colliders[j];
            if (other == own || !other.Live || other.IsTrigger) continue;
            Vector3 otherCenter = other.WorldCenter;
            float reach = radius + other.BoundingRadius;
            if (Vector3.DistanceSquared(center, otherCenter) > reach * reach) continue;
            Rigidbody? otherBody = other.AttachedRigidbody;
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
            if (shared) otherBody!.Transform.Position -= normal * depth * share;
            center = own.WorldCenter;
            float inward = Vector3.Dot(body.Velocity, normal);
            if (inward < 0f) body.Velocity -= normal * inward;
        }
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
                Collider other = _colliders[j];
                if (other == own || !other.Live || !(own.IsTrigger || other.IsTrigger)) continue;
                float reach = own.BoundingRadius + other.BoundingRadius;
                if (Vector3.DistanceSquared(own.WorldCenter, other.WorldCenter) > reach * reach) continue;
                if (Vector3.DistanceSquared(other.ClosestPoint(own.WorldCenter), own.WorldCenter) > own.BoundingRadius * own.BoundingRadius) continue;
                _touchingNow.Add((listener, other));
                if (!_touching.Contains((listener, other))) listener.OnTriggerContact(other);
            }
        }
        _touching.Clear();
        _touching.UnionWith(_touchingNow);
    }
}
