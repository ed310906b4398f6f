using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Physics;

/// <summary>A shape that rays hit and bodies push against, centred at Center in the object's own axes.</summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Rigidbody? body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null) return body;
            }
            return null;
        }
    }

    internal bool Live => Enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Where the physics step keeps this collider's cached centre and radius.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Distance along the ray to the first surface point, if the ray meets the shape.</summary>
    public bool Raycast(Ray ray, out float distance) => Raycast(ray, WorldCenter, out distance);

    /// <summary>The ray test with the world centre already worked out.</summary>
    internal abstract bool Raycast(Ray ray, Vector3 worldCenter, out float distance);

    /// <summary>The closest point of the shape to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 worldPoint);

    /// <summary>Radius of a sphere around WorldCenter that holds the whole shape.</summary>
    public abstract float BoundingRadius { get; }

    internal override void OnAttached() => World.Physics.Add(this);

    internal override void OnDetached() => World.Physics.Remove(this);

    private (Vector3 Center, bool IsTrigger, bool Enabled) _built;

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt() => _built = (Center, IsTrigger, Enabled);

    internal override void RestoreBuilt()
    {
        (Center, IsTrigger, Enabled) = _built;
        Slot = -1;
    }

    protected float MaxScale
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}
