/*
 * Registers a builder for each attacker figure, the two particle effects and the projectile under
 * the names they are looked up by. The attacker builders share BuildAttacker, which takes the
 * figure and its look by the same template name and wires them to an Attacker component.
 */
using Heapguard.Content.Effects;
using Heapguard.Content.Figures;
using Heapguard.Waves;

namespace Heapguard.Content;

public static partial class TemplateLibrary
{
    static partial void RegisterCombatTemplates(TemplateStore store)
    {
        foreach (string name in AttackerFigures.TemplateNames)
            store.Register(name, world => BuildAttacker(world, name));
        store.Register("Particles", EffectTemplates.Particles);
        store.Register("ParticlesAttacker", EffectTemplates.ParticlesAttacker);
        store.Register("Projectile", EffectTemplates.Projectile);
    }

    /// <summary>An attacker: its figure with the attacker behaviour wired to its parts.</summary>
    private static GameObject BuildAttacker(World world, string templateName)
    {
        GameObject figure = AttackerFigures.Build(world, templateName);
        AttackerLook look = AttackerFigures.Look(templateName);
        Attacker attacker = figure.AddComponent<Attacker>();
        // Each figure must have a child with the life text's name, or this line throws. The limbs
        // below are optional: a figure without them leaves that field null.
        attacker.LifeText = figure.Transform.Find(AttackerFigures.LifeTextName)!.GameObject;
        attacker.AttackerMaterial2D = look.Material2D;
        attacker.AttackerMaterial3D = look.Material3D;
        attacker.SkinnedMeshRenderer = figure.Transform.Find(AttackerFigures.LimbsName)?.GameObject;
        return figure;
    }
}
