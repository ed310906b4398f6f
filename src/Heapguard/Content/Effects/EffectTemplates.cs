using Heapguard.Content.Figures;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Content.Effects;

/// <summary>
/// The bursts and the shot. Every burst's material carries "_EmisColor", which the game sets on each
/// clone; the bursts remove themselves when their last particle has faded.
/// </summary>
public static class EffectTemplates
{
    private const float KillBurstLifetime = 0.8f;
    private const float KillTextHeight = 7f;
    private const int KillTextFontSize = 48;

    private static readonly Material ShotMaterial = new("Projectile", Color.FromBytes(255, 150, 40));
    private static readonly Color ShotTrailColor = new(1f, 0.95f, 0.55f, 1f);
    private static readonly Color KillTextColor = Color.FromBytes(255, 240, 120);
    private static readonly Material ParticlesMaterial = BurstMaterial("Particles");
    private static readonly Material KillMaterial = BurstMaterial("ParticlesAttacker");
    private static readonly Mesh ShotMesh = new MeshWelder()
        .Add(Kit.Meshes.Capsule, Vector3.Zero, new Vector3(0.9f, 3f, 0.9f), new Vector3(90f, 0f, 0f))
        .Build("ProjectileShape");

    /// <summary>A small burst: a ball taken, an attacker leaving, the start of a game.</summary>
    public static GameObject Particles(World world) =>
        Burst(world, "Particles", ParticlesMaterial, count: 24, lifetime: 0.6f, minSpeed: 8f, maxSpeed: 22f, size: 0.9f);

    /// <summary>The kill: a bigger burst and, as its first child, the score text rising and fading.</summary>
    public static GameObject ParticlesAttacker(World world)
    {
        GameObject burst = Burst(world, "ParticlesAttacker", KillMaterial, count: 40, lifetime: KillBurstLifetime, minSpeed: 12f, maxSpeed: 34f, size: 1.3f);
        GameObject label = Kit.Build.Empty(world, "KillText", burst.Transform, new Vector3(0f, 4f, 0f));
        TextMesh text = label.AddComponent<TextMesh>();
        text.FontSize = KillTextFontSize;
        text.CharacterSize = KillTextHeight * 10f / KillTextFontSize;
        text.Color = KillTextColor;
        label.AddComponent<MoveUp>();
        label.AddComponent<KillTextFade>().Duration = KillBurstLifetime;
        return burst;
    }

    /// <summary>A bright thin capsule with a short trail, on the layer rays ignore.</summary>
    public static GameObject Projectile(World world)
    {
        var shot = new GameObject(world, "Projectile") { Tag = "Projectile", Layer = Layers.IgnoreRaycast };
        shot.AddComponent<MeshFilter>().Mesh = ShotMesh;
        shot.AddComponent<MeshRenderer>().SharedMaterial = ShotMaterial;
        TrailRenderer trail = shot.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.StartWidth = 1.2f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 2f;
        trail.StartColor = ShotTrailColor;
        trail.EndColor = ShotTrailColor.WithAlpha(0f);
        trail.SharedMaterial = ShotMaterial;
        shot.AddComponent<Projectile>();
        return shot;
    }

    private static GameObject Burst(World world, string name, Material material, int count, float lifetime, float minSpeed, float maxSpeed, float size)
    {
        var burst = new GameObject(world, name) { Layer = Layers.IgnoreRaycast };
        ParticleSystem particles = burst.AddComponent<ParticleSystem>();
        particles.BurstCount = count;
        particles.Lifetime = lifetime;
        particles.MinSpeed = minSpeed;
        particles.MaxSpeed = maxSpeed;
        particles.ParticleSize = size;
        particles.GravityScale = 1.5f;
        particles.RemoveWhenDone = true;
        particles.SharedMaterial = material;
        return burst;
    }

    private static Material BurstMaterial(string name)
    {
        var material = new Material(name, Color.White);
        material.SetColor(ParticleSystem.EmissionColor, Color.White);
        return material;
    }
}
