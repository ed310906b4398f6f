using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Physics;
using Heapguard.Platform.Rendering;
using Heapguard.Weapons;

namespace Heapguard.Runner.Autoplay;

/// <summary>
/// What the automatic player shoots at: the auto-shooter pick-up while it is on screen and can be
/// taken, otherwise the attacker nearest the balls, keeping its current target unless another
/// comes clearly nearer. Below full skill an attacker counts only once it has been looked at for a
/// while, far sooner on the screen than off it, and some showings of the pick-up are let pass.
/// </summary>
public sealed class TargetPicker
{
    public const string PickupTag = "AutoShooter";
    /// <summary>How much nearer to the balls another attacker must be to take over the aim.</summary>
    private const float SwitchMargin = 15f;
    /// <summary>A pick-up that this long of aiming has not taken is out of reach; it is left for the rest of its showing.</summary>
    private const double PickupPatience = 3.0;

    private readonly Skill _skill;
    private readonly Random _random;
    private readonly List<GameObject> _found = new(128);
    private readonly List<Sighting> _sightings = new(128);
    private GameObject? _current;
    private GameObject? _pickupGivenUp;
    private GameObject? _pickupSeen;
    private double _pickupAimedFor;
    private int _pass;

    public TargetPicker(Skill skill, Random random)
    {
        _skill = skill;
        _random = random;
    }

    public GameObject? Current => _current;

    public GameObject? Pick(World world, Camera camera, float frameTime)
    {
        GameObject? pickup = world.FindWithTag(PickupTag);
        if (pickup is null) _pickupGivenUp = null;
        else if (pickup != _pickupSeen)
        {
            // Whether this showing is gone for is decided once, when it is first seen.
            _pickupSeen = pickup;
            if (_random.NextSingle() >= _skill.PickupChance) _pickupGivenUp = pickup;
        }
        if (pickup is not null && pickup != _pickupGivenUp && !AutoShooter.AutoShooting && Crosshair.CanActivateAutoShooter && OnScreen(camera, AimPoint(pickup)))
        {
            _pickupAimedFor = _current == pickup ? _pickupAimedFor + frameTime : 0.0;
            if (_pickupAimedFor > PickupPatience) _pickupGivenUp = pickup;
            else return _current = pickup;
        }

        _found.Clear();
        Heapguard.State.AttackerTags.FindAll(world, _found);
        _pass++;
        GameObject? best = null;
        float bestDistance = float.MaxValue, currentDistance = float.MaxValue;
        foreach (GameObject attacker in _found)
        {
            if (attacker.DestroyPending) continue;
            if (!Noticed(attacker, camera, frameTime)) continue;
            float distance = DistanceToBalls(attacker);
            if (attacker == _current) currentDistance = distance;
            if (distance < bestDistance) { bestDistance = distance; best = attacker; }
        }
        _found.Clear();
        ForgetGone();
        if (_current is not null && currentDistance < float.MaxValue && currentDistance <= bestDistance + SwitchMargin) return _current;
        return _current = best;
    }

    /// <summary>The middle of what the crosshair's ray must meet: the object's collider, or its position.</summary>
    public static Vector3 AimPoint(GameObject target) =>
        target.GetComponentInChildren<Collider>() is { } collider ? collider.WorldCenter : target.Transform.Position;

    /// <summary>The angle in degrees that the target covers around its aim point, seen from the camera.</summary>
    public static float AngularRadius(Camera camera, GameObject target)
    {
        float radius = target.GetComponentInChildren<Collider>()?.BoundingRadius ?? 1f;
        float distance = MathF.Max(Vector3.Distance(camera.Transform.Position, AimPoint(target)), radius + 0.01f);
        return MathF.Asin(radius / distance) * (180f / MathF.PI);
    }

    /// <summary>Adds this frame's looking to the attacker's sighting; true once it has been looked at long enough.</summary>
    private bool Noticed(GameObject attacker, Camera camera, float frameTime)
    {
        if (_skill.NoticeTime <= 0f) return true;
        int index = _sightings.Count - 1;
        while (index >= 0 && _sightings[index].Attacker != attacker) index--;
        Sighting sighting = index >= 0 ? _sightings[index] : new Sighting(attacker, 0f, _pass);
        float rate = OnScreen(camera, AimPoint(attacker)) ? 1f : _skill.SideNoticeRate;
        sighting = sighting with { Seconds = sighting.Seconds + frameTime * rate, Pass = _pass };
        if (index >= 0) _sightings[index] = sighting;
        else _sightings.Add(sighting);
        return sighting.Seconds >= _skill.NoticeTime;
    }

    /// <summary>Drops the sightings of attackers that were not there this time.</summary>
    private void ForgetGone()
    {
        for (int i = _sightings.Count - 1; i >= 0; i--)
        {
            if (_sightings[i].Pass == _pass) continue;
            _sightings[i] = _sightings[^1];
            _sightings.RemoveAt(_sightings.Count - 1);
        }
    }

    private static bool OnScreen(Camera camera, Vector3 point)
    {
        Vector3 v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>Across the ground: the balls lie around the zone at the origin, where attackers take them.</summary>
    private static float DistanceToBalls(GameObject attacker)
    {
        Vector3 p = attacker.Transform.Position;
        return MathF.Sqrt(p.X * p.X + p.Z * p.Z);
    }

    private readonly record struct Sighting(GameObject Attacker, float Seconds, int Pass);
}
