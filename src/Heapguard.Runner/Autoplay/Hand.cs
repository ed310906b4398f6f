using System.Numerics;

namespace Heapguard.Runner.Autoplay;

/// <summary>
/// The automatic player's aiming hand: it turns the view toward the target no faster than its
/// skill allows, follows a change of mind late so that it runs past a target before it stops,
/// and drifts slowly about the target while it holds on it. A sharp hand turns straight onto it.
/// </summary>
public sealed class Hand
{
    private readonly Skill _skill;
    private readonly Vector2 _slowFrequency, _fastFrequency, _slowPhase, _fastPhase;
    private Vector2 _velocity;
    private float _time;

    public Hand(Skill skill, Random random)
    {
        _skill = skill;
        // Two slow drifts a little apart per axis, so the wobble never settles into one visible beat.
        _slowFrequency = new Vector2(Between(random, 0.25f, 0.5f), Between(random, 0.25f, 0.5f)) * MathF.Tau;
        _fastFrequency = new Vector2(Between(random, 0.9f, 1.6f), Between(random, 0.9f, 1.6f)) * MathF.Tau;
        _slowPhase = new Vector2(Between(random, 0f, MathF.Tau), Between(random, 0f, MathF.Tau));
        _fastPhase = new Vector2(Between(random, 0f, MathF.Tau), Between(random, 0f, MathF.Tau));
    }

    /// <summary>The hand comes to rest, as a person's does before turning to something new.</summary>
    public void Stop() => _velocity = Vector2.Zero;

    /// <summary>The turn in degrees (yaw, pitch) the hand makes this frame, given the turn still left to the target.</summary>
    public Vector2 Step(Vector2 angleError, float frameTime)
    {
        if (_skill.IsSharp) return angleError;
        if (frameTime <= 0f) return Vector2.Zero;
        _time += frameTime;
        Vector2 wanted = (angleError + Wobble()) * _skill.Pull;
        float speed = wanted.Length();
        if (speed > _skill.TurnSpeed) wanted *= _skill.TurnSpeed / speed;
        _velocity += (wanted - _velocity) * (1f - MathF.Exp(-frameTime / MathF.Max(_skill.HandLag, 1e-3f)));
        return _velocity * frameTime;
    }

    private Vector2 Wobble()
    {
        Vector2 slow = new(MathF.Sin(_slowFrequency.X * _time + _slowPhase.X), MathF.Sin(_slowFrequency.Y * _time + _slowPhase.Y));
        Vector2 fast = new(MathF.Sin(_fastFrequency.X * _time + _fastPhase.X), MathF.Sin(_fastFrequency.Y * _time + _fastPhase.Y));
        return (slow * 0.7f + fast * 0.3f) * _skill.WobbleDegrees;
    }

    private static float Between(Random random, float low, float high) => low + (high - low) * random.NextSingle();
}
