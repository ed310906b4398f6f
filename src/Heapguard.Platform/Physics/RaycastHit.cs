using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Physics;

/// <summary>The nearest hit of a ray: the collider, the point, the distance and the object of the owning body.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    /// <summary>The object of the physics body that owns the collider, or the collider's own object.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody?.GameObject ?? Collider.GameObject;
}
