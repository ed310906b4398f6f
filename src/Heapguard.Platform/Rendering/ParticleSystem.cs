/*
 * Simulates a one-shot burst in world space on the CPU. RenderScene.AdvanceEffects calls Simulate;
 * the first call emits all particles from the transform's position, and that call and later ones
 * move them. A single Age drives the fade, the shrinking and the removal. CaptureBuilt stores the
 * settings, and RestoreBuilt puts them back and clears the burst so the same object can play
 * again.
 */
using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>
/// One burst of small cubes flying outward and fading, tinted by its material's "_EmisColor".
/// When RemoveWhenDone is set the object removes itself once the last particle has faded.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const string EmissionColor = "_EmisColor";

    /// <summary>
    /// Parallel arrays: index i is the same particle in each, so SizeParticles replaces all three
    /// together.
    /// </summary>
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private float[] _lifetimes = Array.Empty<float>();
    private bool _emitted;

    public int BurstCount { get; set; } = 24;
    public float Lifetime { get; set; } = 0.6f;
    public float MinSpeed { get; set; } = 8f;
    public float MaxSpeed { get; set; } = 20f;
    public float ParticleSize { get; set; } = 0.8f;
    public float GravityScale { get; set; } = 1f;
    public bool RemoveWhenDone { get; set; } = true;
    /// <summary>Seconds since the burst.</summary>
    public float Age { get; private set; }
    public bool IsAlive => !_emitted || Age < Lifetime;
    public int ParticleCount => _emitted ? _positions.Length : 0;

    public Vector3 GetParticlePosition(int i) => _positions[i];

    /// <summary>Size of a particle now: it shrinks as it fades.</summary>
    public float GetParticleSize(int i) => ParticleSize * MathF.Max(0f, 1f - Age / _lifetimes[i]);

    public Color CurrentColor
    {
        get
        {
            Material? m = SharedMaterial;
            Color c = m is null ? Color.White : m.HasColor(EmissionColor) ? m.GetColor(EmissionColor) : m.Color;
            // At Age 0.3 of Lifetime 0.6 the alpha is 0.5; the 1e-3 floor avoids dividing by zero
            // when Lifetime is 0.
            return c.WithAlpha(MathF.Max(0f, 1f - Age / MathF.Max(Lifetime, 1e-3f)));
        }
    }

    private (int Count, float Lifetime, float MinSpeed, float MaxSpeed, float Size, float Gravity, bool Remove) _built;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = (BurstCount, Lifetime, MinSpeed, MaxSpeed, ParticleSize, GravityScale, RemoveWhenDone);
        // A burst made ahead has its particles' room before its first burst in play.
        SizeParticles();
    }

    /// <summary>Not yet burst; the particle arrays stay for the next burst of the same size.</summary>
    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (BurstCount, Lifetime, MinSpeed, MaxSpeed, ParticleSize, GravityScale, RemoveWhenDone) = _built;
        Age = 0f;
        _emitted = false;
    }

    internal void Simulate(float dt, Random random)
    {
        if (!_emitted) Emit(random);
        Age += dt;
        Vector3 gravity = new(0f, -9.81f * GravityScale, 0f);
        for (int i = 0; i < _positions.Length; i++)
        {
            _velocities[i] += gravity * dt;
            _positions[i] += _velocities[i] * dt;
        }
        if (RemoveWhenDone && Age >= Lifetime) World.Destroy(RootObject());
    }

    private void Emit(Random random)
    {
        _emitted = true;
        // BurstCount may have changed since the arrays were made, and the loop below indexes up to
        // it.
        SizeParticles();
        Vector3 origin = Transform.Position;
        for (int i = 0; i < BurstCount; i++)
        {
            // Y runs from -0.25 to 1.25, so the burst leans upward.
            Vector3 direction = new(random.NextSingle() * 2f - 1f, random.NextSingle() * 1.5f - 0.25f, random.NextSingle() * 2f - 1f);
            if (direction.LengthSquared() < 1e-4f) direction = Vector3.UnitY;
            _positions[i] = origin;
            _velocities[i] = Vector3.Normalize(direction) * (MinSpeed + (MaxSpeed - MinSpeed) * random.NextSingle());
            // Each particle gets 60 to 100 percent of Lifetime (0.36 to 0.6 by default), so its
            // size reaches zero no later than the removal at Lifetime.
            _lifetimes[i] = Lifetime * (0.6f + 0.4f * random.NextSingle());
        }
    }

    private void SizeParticles()
    {
        if (_positions.Length == BurstCount) return;
        _positions = new Vector3[BurstCount];
        _velocities = new Vector3[BurstCount];
        _lifetimes = new float[BurstCount];
    }

    /// <summary>
    /// Climbs while the parent also has a ParticleSystem, so a nested effect is destroyed from its
    /// topmost system; a parent without one ends the climb.
    /// </summary>
    private GameObject RootObject()
    {
        Transform t = Transform;
        while (t.Parent is not null && t.Parent.GameObject.GetComponent<ParticleSystem>() is not null) t = t.Parent;
        return t.GameObject;
    }

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        float scale = MathF.Max(1e-3f, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        // Particles move in world units, so dividing by the largest scale axis gives a radius in
        // object space. At Age 0 and scale 1 the defaults give 20 * 0.1 + 0.8 = 2.8.
        radius = (MaxSpeed * MathF.Max(Age, 0.1f) + ParticleSize) / scale;
    }
}
