using System.Numerics;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Physics;

/// <summary>A simple body: dynamic ones fall, drift and are pushed out of other shapes; kinematic ones only block.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public bool FreezeRotation { get; set; }
    public Vector3 Velocity { get; set; }

    private Collider? _shape;

    /// <summary>The body's own collider, kept once found: components are never taken off an object.</summary>
    internal Collider? Shape => _shape ??= GetComponent<Collider>();

    internal override void OnAttached() => World.Physics.Add(this);

    internal override void OnDetached() => World.Physics.Remove(this);

    private (bool Kinematic, bool Gravity, float Mass, float Drag, bool FreezeRotation, Vector3 Velocity) _built;

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt() => _built = (IsKinematic, UseGravity, Mass, Drag, FreezeRotation, Velocity);

    internal override void RestoreBuilt() => (IsKinematic, UseGravity, Mass, Drag, FreezeRotation, Velocity) = _built;
}
