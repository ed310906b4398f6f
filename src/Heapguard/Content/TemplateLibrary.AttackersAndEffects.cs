using Heapguard.Content.Effects;
using Heapguard.Content.Figures;
using Heapguard.Waves;

namespace Heapguard.Content;

public static partial class TemplateLibrary
{
    /// <summary>Clones of each attacker built ahead: a wave rarely has this many of one kind on the field at once.</summary>
    private const int AttackerSpares = 24;

    static partial void RegisterAttackerAndEffectTemplates(TemplateStore store)
    {
        foreach (string name in AttackerFigures.TemplateNames)
            store.Register(name, world => BuildAttacker(world, name), pooled: true, spares: AttackerSpares);
        // Cloned many times a second in play: destroyed clones are kept and handed out again, and
        // enough are built with the scene for the busiest waves (three guns at ten shots a second
        // for a shot's second of flight; a burst for each ball taken and each kill).
        store.Register("Particles", EffectTemplates.Particles, pooled: true, spares: 16);
        store.Register("ParticlesAttacker", EffectTemplates.ParticlesAttacker, pooled: true, spares: 16);
        store.Register("Projectile", EffectTemplates.Projectile, pooled: true, spares: 40);
    }

    /// <summary>An attacker: its figure with the attacker behaviour wired to its parts.</summary>
    private static GameObject BuildAttacker(World world, string templateName)
    {
        GameObject figure = AttackerFigures.Build(world, templateName);
        AttackerLook look = AttackerFigures.Look(templateName);
        Attacker attacker = figure.AddComponent<Attacker>();
        attacker.LifeText = figure.Transform.Find(AttackerFigures.LifeTextName)!.GameObject;
        attacker.AttackerMaterial2D = look.Material2D;
        attacker.AttackerMaterial3D = look.Material3D;
        attacker.SkinnedMeshRenderer = figure.Transform.Find(AttackerFigures.LimbsName)?.GameObject;
        return figure;
    }
}
