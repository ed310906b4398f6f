using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Core;

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>The scaled rotation part of the local matrix, kept until the rotation or scale changes.</summary>
    private Matrix4x4 _basis = Matrix4x4.Identity;
    private bool _basisStale = true;
    /// <summary>Moves on whenever this transform's world matrix may have changed: its own change, or a new product after an ancestor's.</summary>
    private long _stamp;
    private Matrix4x4 _world, _inverse;
    private long _worldStamp = -1, _worldParentStamp, _inverseStamp = -1;
    private Transform? _worldParent;

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetPosition(value);
    }
    public Quaternion LocalRotation { get => _localRotation; set => SetRotation(Quaternion.Normalize(value)); }
    public Vector3 LocalScale { get => _localScale; set => SetScale(value); }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => SetRotation(Euler.ToQuaternion(value));
    }

    /// <summary>
    /// Scale, then rotation, then translation. Built in place rather than as three matrix products:
    /// it is the same matrix to the last bit, and every world position and bound is made from it.
    /// </summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_basisStale)
            {
                Matrix4x4 b = Matrix4x4.CreateFromQuaternion(_localRotation);
                b.M11 *= _localScale.X; b.M12 *= _localScale.X; b.M13 *= _localScale.X;
                b.M21 *= _localScale.Y; b.M22 *= _localScale.Y; b.M23 *= _localScale.Y;
                b.M31 *= _localScale.Z; b.M32 *= _localScale.Z; b.M33 *= _localScale.Z;
                _basis = b;
                _basisStale = false;
            }
            Matrix4x4 m = _basis;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    /// <summary>A position set again to the same bits keeps the world matrix: the balls are set to their height every frame.</summary>
    private void SetPosition(Vector3 position)
    {
        if (SameBits(position.X, _localPosition.X) && SameBits(position.Y, _localPosition.Y) && SameBits(position.Z, _localPosition.Z)) return;
        _localPosition = position;
        _stamp++;
    }

    // A rotation or scale set again to the same bits keeps the basis: walkers turn to face the same
    // way frame after frame, and the basis is read by every bound and world position made of them.
    private void SetRotation(Quaternion rotation)
    {
        if (SameBits(rotation.X, _localRotation.X) && SameBits(rotation.Y, _localRotation.Y)
            && SameBits(rotation.Z, _localRotation.Z) && SameBits(rotation.W, _localRotation.W)) return;
        _localRotation = rotation;
        _basisStale = true;
        _stamp++;
    }

    private void SetScale(Vector3 scale)
    {
        if (SameBits(scale.X, _localScale.X) && SameBits(scale.Y, _localScale.Y) && SameBits(scale.Z, _localScale.Z)) return;
        _localScale = scale;
        _basisStale = true;
        _stamp++;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// The local matrix times the parent's world matrix. A child keeps the product, and its inverse,
    /// until it or an ancestor changes: bodies in a container are moved, pushed and looked at many
    /// times a step, and the container never moves.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (Parent is null) return LocalMatrix;
            Matrix4x4 parentWorld = Parent.LocalToWorldMatrix;
            if (_worldStamp == _stamp && ReferenceEquals(_worldParent, Parent) && _worldParentStamp == Parent._stamp) return _world;
            _world = LocalMatrix * parentWorld;
            // Its world matrix may be another now: the stamp tells its children so.
            _stamp++;
            _worldStamp = _stamp;
            _worldParent = Parent;
            _worldParentStamp = Parent._stamp;
            return _world;
        }
    }

    /// <summary>The inverse of the world matrix, as Matrix4x4.Invert gives it, kept until the world matrix may have changed.</summary>
    private Matrix4x4 WorldInverse
    {
        get
        {
            Matrix4x4 world = LocalToWorldMatrix;
            if (_inverseStamp == _stamp) return _inverse;
            Matrix4x4.Invert(world, out _inverse);
            _inverseStamp = _stamp;
            return _inverse;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => SetPosition(Parent is null ? value : Vector3.Transform(value, Parent.WorldInverse));
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldInverse);

    /// <summary>Moves by a vector, measured in the object's own axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Turns about an axis by degrees; Self measures the axis in the object's own frame.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns by Euler angles (roll, then pitch, then yaw).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = Euler.ToQuaternion(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPoint)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Changes the parent; with keepWorld the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        Parent?._children.RemoveReference(this);
        Parent = parent;
        _stamp++;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            SetScale(new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z)));
        }
        GameObject.OnHierarchyChanged();
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
            if (child.Name == name) return child;
        return null;
    }

    private Vector3 _builtPosition, _builtScale;
    private Quaternion _builtRotation;

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt()
    {
        _builtPosition = _localPosition;
        _builtRotation = _localRotation;
        _builtScale = _localScale;
    }

    internal override void RestoreBuilt()
    {
        _localPosition = _builtPosition;
        _stamp++;
        SetRotation(_builtRotation);
        SetScale(_builtScale);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.RemoveReference(this);
        Parent = null;
        _stamp++;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
