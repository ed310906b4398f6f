/*
 * Turns a template name into a standing attacker figure. When the class is first used, the Looks
 * table runs one builder method per template, which welds the meshes, lists the small parts and
 * passes them through Kind or Character to the private Look, where the materials and the welded
 * parts mesh are made. Build then reads that table, assembles a root object with its children, and
 * hands out the table's meshes and materials by reference, so figures of one template share them.
 * The eye and glow materials must stay above Looks, because static initialisers run in textual
 * order and the builders read them.
 */
using Heapguard.Content.Kit;

namespace Heapguard.Content.Figures;

/// <summary>
/// The eight attacker figures. A figure is the tagged body with its collider, its small parts,
/// the "LifeText" above its head, a trail for the flyers and, for the characters, a second body of
/// limbs; it carries no behaviour, so the start screen can show one standing still.
/// </summary>
public static class AttackerFigures
{
    /// <summary>
    /// These name the children Build creates. Limbs exists only for looks that have a limb mesh,
    /// and Parts only when the parts are welded.
    /// </summary>
    public const string LifeTextName = "LifeText";
    public const string LimbsName = "Limbs";
    public const string PartsName = "Parts";
    /// <summary>World units between the top of a figure and the middle of its life text.</summary>
    private const float LifeTextGap = 2.6f;
    private const float LifeTextHeight = 3.6f;
    private const int LifeTextFontSize = 40;

    private static readonly Material EyeWhite = new("AttackerEye", new Color(0.97f, 0.97f, 1f));
    private static readonly Material EyeBlack = new("AttackerPupil", new Color(0.05f, 0.05f, 0.08f));
    private static readonly Material Glow = new("AttackerGlow", new Color(1f, 0.95f, 0.6f));
    /// <summary>White and unlit, so the welded parts show their vertex colours as the parts' own materials did.</summary>
    private static readonly Material PartsMaterial = new("AttackerParts", Color.White);

    /// <summary>
    /// Keys compare ordinally, so "maria" does not find "Maria". The key names the root object,
    /// while the name repeated inside each builder names its meshes and materials; keep the two
    /// equal when adding a template.
    /// </summary>
    private static readonly Dictionary<string, AttackerLook> Looks = new(StringComparer.Ordinal)
    {
        ["Attacker"] = Block(),
        ["Attacker2"] = Tank(),
        ["Attacker3"] = Brute(),
        ["Attacker4"] = Flyer(),
        ["Ybot1"] = Ybot1(),
        ["Maria"] = Maria(),
        ["Maw"] = Maw(),
        ["Ybot2"] = Ybot2(),
    };

    public static IEnumerable<string> TemplateNames => Looks.Keys;

    /// <summary>
    /// Throws KeyNotFoundException for a name outside TemplateNames, as Build does. The result is
    /// the shared table entry, not a copy.
    /// </summary>
    public static AttackerLook Look(string templateName) => Looks[templateName];

    /// <summary>
    /// A figure as the game shows it: its small parts welded into one vertex-coloured mesh, one draw
    /// for all of them. With weldParts false each part is its own object, as the render benchmark
    /// draws it to show what the welding saves.
    /// </summary>
    public static GameObject Build(World world, string templateName, bool weldParts = true)
    {
        AttackerLook look = Looks[templateName];
        var root = new GameObject(world, templateName) { Tag = look.Tag };
        // Everything below the root is laid out in unit space and grows with this one scale: at
        // scale 5 the unit box spans -2.5 to 2.5 around the root.
        root.Transform.LocalScale = new Vector3(look.Scale);
        root.AddComponent<MeshFilter>().Mesh = look.Body;
        root.AddComponent<MeshRenderer>().SharedMaterial = look.ShowcaseMaterial;
        BoxCollider collider = root.AddComponent<BoxCollider>();
        // The box is given in the same unit space as the meshes, so it needs no scaling here.
        collider.Center = look.ColliderCenter;
        collider.Size = look.ColliderSize;

        // The pattern matches only when a trail colour is set, which is the case for Attacker4 and
        // Ybot2.
        if (look.TrailColor is Color trailColor)
        {
            TrailRenderer trail = root.AddComponent<TrailRenderer>();
            trail.Time = 0.7f;
            // The width takes the figure's scale explicitly: 5 * 0.35 = 1.75 for Attacker4 and 7 *
            // 0.35 = 2.45 for Ybot2.
            trail.StartWidth = look.Scale * 0.35f;
            trail.EndWidth = 0f;
            trail.StartColor = trailColor;
            trail.EndColor = trailColor.WithAlpha(0f);
            // Unlike the table's materials, this one is created anew for each figure built.
            trail.SharedMaterial = new Material("AttackerTrail", trailColor);
        }

        // Look sets LimbMaterial whenever it sets Limbs, so this check also covers the
        // null-forgiving use of the material.
        if (look.Limbs is not null)
            Kit.Build.Shape(world, LimbsName, look.Limbs, look.LimbMaterial!, root.Transform, Vector3.Zero, Vector3.One);

        if (weldParts)
            Kit.Build.Shape(world, PartsName, look.PartsMesh, PartsMaterial, root.Transform, Vector3.Zero, Vector3.One);
        else
            foreach (FigurePart part in look.Parts)
                Kit.Build.Shape(world, part.Name, part.Mesh, part.Material, root.Transform, part.Position, part.Scale);

        // The gap is divided by the scale because the root multiplies it again. At scale 5 the
        // local height is 0.5 + 0.52 = 1.02, or 5.1 world units: 2.5 to the top of the unit box
        // plus the gap of 2.6.
        GameObject lifeText = Kit.Build.Empty(world, LifeTextName, root.Transform,
            new Vector3(0f, 0.5f + LifeTextGap / look.Scale, 0f));
        // Cancels the root's scale, so the text has the same world size above a small figure and a
        // large one.
        lifeText.Transform.LocalScale = new Vector3(1f / look.Scale);
        TextMesh text = lifeText.AddComponent<TextMesh>();
        text.FontSize = LifeTextFontSize;
        // Gives 3.6 * 10 / 40 = 0.9. Dividing by the font size keeps the product of the two at 36,
        // so changing the font size alone leaves the intended height as it is.
        text.CharacterSize = LifeTextHeight * 10f / LifeTextFontSize;
        text.Color = Color.White;
        return root;
    }

    private static AttackerLook Block()
    {
        // The feet are centred at -0.425 with a height of 0.15, so they end at -0.5, the bottom of
        // the unit box. Raising them would leave the figure floating when it is placed by half its
        // scale.
        Mesh body = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Cube, new(0f, 0.025f, 0f), new(1f, 0.75f, 0.85f))
            .Add(Meshes.Cube, new(-0.27f, -0.425f, 0.05f), new(0.3f, 0.15f, 0.4f))
            .Add(Meshes.Cube, new(0.27f, -0.425f, 0.05f), new(0.3f, 0.15f, 0.4f))
            .Add(Meshes.Cube, new(-0.54f, 0.05f, 0f), new(0.08f, 0.22f, 0.22f))
            .Add(Meshes.Cube, new(0.54f, 0.05f, 0f), new(0.08f, 0.22f, 0.22f))
            .Add(Meshes.Cylinder, new(0f, 0.43f, 0f), new(0.05f, 0.06f, 0.05f))
            .Add(Meshes.Sphere, new(0f, 0.46f, 0f), new(0.09f))
            .Build("AttackerBody");
        // The mouth's front lies at 0.43 + 0.01 = 0.44, just ahead of the body's face at 0.425;
        // moved back by 0.02 it would vanish inside the body.
        return Kind("Attacker", "Attacker", 5f, body, Color.FromBytes(140, 90, 235),
            size: new(1.15f, 1f, 0.9f), parts:
            [
                .. Eyes(0.2f, 0.15f, 0.425f, 0.26f),
                Part("Mouth", EyeBlack, new(0f, -0.12f, 0.43f), new(0.36f, 0.05f, 0.02f)),
            ]);
    }

    private static AttackerLook Tank()
    {
        Mesh body = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Cube, new(0f, -0.08f, 0f), new(1f, 0.56f, 0.8f))
            .Add(Meshes.Cube, new(0f, 0.25f, -0.02f), new(1.1f, 0.1f, 0.86f))
            .Add(Meshes.Sphere, new(0f, 0.32f, -0.05f), new(0.5f, 0.3f, 0.45f))
            .Add(Meshes.Cube, new(-0.38f, -0.43f, 0f), new(0.3f, 0.14f, 0.95f))
            .Add(Meshes.Cube, new(0.38f, -0.43f, 0f), new(0.3f, 0.14f, 0.95f))
            .Add(Meshes.Cone, new(-0.5f, 0.36f, 0f), new(0.14f, 0.2f, 0.14f))
            .Add(Meshes.Cone, new(0.5f, 0.36f, 0f), new(0.14f, 0.2f, 0.14f))
            .Add(Meshes.Cube, new(0f, -0.1f, 0.41f), new(0.8f, 0.36f, 0.04f))
            .Build("Attacker2Body");
        // Depths are layered: the visor ends at 0.425, the front plate of the body at 0.43 and the
        // glowing eyes at 0.44, so the eyes stay in front of both.
        return Kind("Attacker2", "Attacker2", 8f, body, Color.FromBytes(20, 150, 160),
            size: new(1.2f, 1f, 1f), parts: new[]
            {
                Part("Visor", EyeBlack, new(0f, 0.08f, 0.41f), new(0.72f, 0.12f, 0.03f)),
                Part("EyeLeft", Glow, new(-0.18f, 0.08f, 0.43f), new(0.13f, 0.05f, 0.02f)),
                Part("EyeRight", Glow, new(0.18f, 0.08f, 0.43f), new(0.13f, 0.05f, 0.02f)),
            });
    }

    private static AttackerLook Brute()
    {
        Mesh body = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Cube, new(0f, 0.06f, 0f), new(0.56f, 0.42f, 0.38f))
            .Add(Meshes.Sphere, new(0f, -0.05f, 0.06f), new(0.5f, 0.35f, 0.35f))
            .Add(Meshes.Cube, new(0f, 0.37f, 0.03f), new(0.28f, 0.2f, 0.28f))
            .Add(Meshes.Cone, new(-0.12f, 0.46f, 0.03f), new(0.06f, 0.08f, 0.06f))
            .Add(Meshes.Cone, new(0.12f, 0.46f, 0.03f), new(0.06f, 0.08f, 0.06f))
            .Add(Meshes.Cube, new(-0.14f, -0.33f, 0f), new(0.18f, 0.34f, 0.22f))
            .Add(Meshes.Cube, new(0.14f, -0.33f, 0f), new(0.18f, 0.34f, 0.22f))
            .Add(Meshes.Sphere, new(-0.33f, 0.22f, 0f), new(0.24f, 0.2f, 0.24f))
            .Add(Meshes.Sphere, new(0.33f, 0.22f, 0f), new(0.24f, 0.2f, 0.24f))
            .Add(Meshes.Cube, new(-0.37f, 0f, 0.02f), new(0.16f, 0.46f, 0.18f))
            .Add(Meshes.Cube, new(0.37f, 0f, 0.02f), new(0.16f, 0.46f, 0.18f))
            .Add(Meshes.Cube, new(-0.37f, -0.29f, 0.04f), new(0.22f, 0.16f, 0.24f))
            .Add(Meshes.Cube, new(0.37f, -0.29f, 0.04f), new(0.22f, 0.16f, 0.24f))
            .Build("Attacker3Body");
        // The head's face is at 0.03 + 0.14 = 0.17 and these parts reach 0.185, so they show as
        // thin raised strips.
        return Kind("Attacker3", "Attacker3", 14f, body, Color.FromBytes(125, 75, 45),
            size: new(0.95f, 1f, 0.45f), parts: new[]
            {
                Part("EyeLeft", Glow, new(-0.07f, 0.4f, 0.175f), new(0.07f, 0.04f, 0.02f)),
                Part("EyeRight", Glow, new(0.07f, 0.4f, 0.175f), new(0.07f, 0.04f, 0.02f)),
                Part("Jaw", EyeBlack, new(0f, 0.32f, 0.175f), new(0.16f, 0.04f, 0.02f)),
            });
    }

    private static AttackerLook Flyer()
    {
        // The wings take opposite angles about z to mirror each other, and the 90 degrees about x
        // lay the upright cone along the body's length. Nothing here reaches down to -0.5, unlike
        // the walking figures.
        Mesh body = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Sphere, Vector3.Zero, new(0.55f, 0.42f, 0.95f))
            .Add(Meshes.Cube, new(-0.55f, 0.05f, -0.05f), new(0.7f, 0.05f, 0.42f), new(0f, 0f, -12f))
            .Add(Meshes.Cube, new(0.55f, 0.05f, -0.05f), new(0.7f, 0.05f, 0.42f), new(0f, 0f, 12f))
            .Add(Meshes.Cube, new(0f, 0.25f, -0.38f), new(0.05f, 0.3f, 0.2f))
            .Add(Meshes.Cone, new(0f, 0f, 0.52f), new(0.22f, 0.2f, 0.22f), new(90f, 0f, 0f))
            .Build("Attacker4Body");
        // The collider is flat and wider than the unit box because the wings reach about 0.9 to
        // either side; at scale 5 it is 9.5 wide and 3 high.
        return Kind("Attacker4", "Attacker4", 5f, body, Color.FromBytes(40, 50, 120),
            size: new(1.9f, 0.6f, 1.1f), parts: Eyes(0.12f, 0.1f, 0.4f, 0.16f),
            trail: new Color(0.55f, 0.95f, 1f, 0.9f));
    }

    private static AttackerLook Ybot1()
    {
        Mesh body = HumanoidBody(new MeshWelder { FigureDetail = true }).Build("Ybot1Body");
        // Limbs are welded apart from the body because a mesh is drawn here with one material, and
        // the limbs have their own colour.
        Mesh limbs = HumanoidLimbs(new MeshWelder { FigureDetail = true }).Build("Ybot1Limbs");
        // The tag is that of a kind, not the template's own name. The four characters borrow the
        // tags Attacker to Attacker4, so a tag alone does not tell a character from a kind.
        return Character("Ybot1", "Attacker", 7f, body, limbs, Color.FromBytes(190, 195, 210), Color.FromBytes(60, 65, 85),
            size: new(0.6f, 1f, 0.3f), parts: Visor(), trail: null);
    }

    private static AttackerLook Maria()
    {
        // HumanoidBody returns the welder it was given, so extra pieces can be chained on before
        // Build welds them all.
        Mesh body = HumanoidBody(new MeshWelder { FigureDetail = true })
            .Add(Meshes.Cone, new(0f, -0.13f, 0f), new(0.42f, 0.22f, 0.34f))
            .Add(Meshes.Sphere, new(-0.17f, 0.22f, 0f), new(0.13f))
            .Add(Meshes.Sphere, new(0.17f, 0.22f, 0f), new(0.13f))
            .Build("MariaBody");
        // The sphere and capsule behind the head are welded with the limbs to take the limb
        // colour. The sphere is slightly larger than the head but set back by 0.03, which leaves
        // the face uncovered.
        Mesh limbs = HumanoidLimbs(new MeshWelder { FigureDetail = true })
            .Add(Meshes.Sphere, new(0f, 0.41f, -0.03f), new(0.25f, 0.24f, 0.24f))
            .Add(Meshes.Capsule, new(0f, 0.25f, -0.11f), new(0.12f, 0.12f, 0.06f))
            .Build("MariaLimbs");
        return Character("Maria", "Attacker2", 9f, body, limbs, Color.FromBytes(40, 165, 140), Color.FromBytes(75, 40, 75),
            size: new(0.6f, 1f, 0.35f), parts: new[]
            {
                Part("EyeLeft", EyeBlack, new(-0.045f, 0.395f, 0.105f), new(0.04f, 0.05f, 0.02f)),
                Part("EyeRight", EyeBlack, new(0.045f, 0.395f, 0.105f), new(0.04f, 0.05f, 0.02f)),
            }, trail: null);
    }

    private static AttackerLook Maw()
    {
        // Maw has proportions of its own and uses neither humanoid helper, so changes to those do
        // not reach it.
        Mesh body = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Capsule, new(0f, 0.05f, 0.02f), new(0.5f, 0.22f, 0.36f))
            .Add(Meshes.Sphere, new(0f, 0.3f, 0.12f), new(0.26f, 0.24f, 0.26f))
            .Add(Meshes.Cube, new(0f, 0.21f, 0.19f), new(0.24f, 0.08f, 0.14f))
            .Add(Meshes.Cone, new(-0.1f, 0.44f, 0.1f), new(0.05f, 0.1f, 0.05f))
            .Add(Meshes.Cone, new(0.1f, 0.44f, 0.1f), new(0.05f, 0.1f, 0.05f))
            .Build("MawBody");
        Mesh limbs = new MeshWelder { FigureDetail = true }
            .Add(Meshes.Capsule, new(-0.13f, -0.33f, 0f), new(0.18f, 0.17f, 0.18f))
            .Add(Meshes.Capsule, new(0.13f, -0.33f, 0f), new(0.18f, 0.17f, 0.18f))
            .Add(Meshes.Capsule, new(-0.33f, -0.05f, 0.05f), new(0.17f, 0.25f, 0.17f), new(0f, 0f, -10f))
            .Add(Meshes.Capsule, new(0.33f, -0.05f, 0.05f), new(0.17f, 0.25f, 0.17f), new(0f, 0f, 10f))
            .Add(Meshes.Sphere, new(-0.36f, -0.3f, 0.07f), new(0.2f))
            .Add(Meshes.Sphere, new(0.36f, -0.3f, 0.07f), new(0.2f))
            .Build("MawLimbs");
        // The teeth end at 0.275, ahead of the jaw block's face at 0.26.
        return Character("Maw", "Attacker3", 15f, body, limbs, Color.FromBytes(95, 105, 45), Color.FromBytes(45, 35, 30),
            size: new(0.95f, 1f, 0.45f), parts: new[]
            {
                Part("EyeLeft", Glow, new(-0.07f, 0.33f, 0.245f), new(0.06f, 0.035f, 0.02f)),
                Part("EyeRight", Glow, new(0.07f, 0.33f, 0.245f), new(0.06f, 0.035f, 0.02f)),
                Part("Teeth", EyeWhite, new(0f, 0.215f, 0.265f), new(0.2f, 0.03f, 0.02f)),
            }, trail: null);
    }

    private static AttackerLook Ybot2()
    {
        Mesh body = HumanoidBody(new MeshWelder { FigureDetail = true })
            .Add(Meshes.Cube, new(0f, 0.12f, -0.13f), new(0.22f, 0.26f, 0.1f))
            .Build("Ybot2Body");
        // The wings belong to the limb mesh and so take the limb colour, while the block on the
        // back is welded into the body and takes the body's.
        Mesh limbs = HumanoidLimbs(new MeshWelder { FigureDetail = true })
            .Add(Meshes.Cube, new(-0.32f, 0.16f, -0.16f), new(0.44f, 0.03f, 0.16f), new(0f, 0f, -10f))
            .Add(Meshes.Cube, new(0.32f, 0.16f, -0.16f), new(0.44f, 0.03f, 0.16f), new(0f, 0f, 10f))
            .Build("Ybot2Limbs");
        // Same parts as Ybot1, but the collider is 1 wide instead of 0.6 to take in the wings.
        return Character("Ybot2", "Attacker4", 7f, body, limbs, Color.FromBytes(35, 45, 110), Color.FromBytes(185, 190, 205),
            size: new(1f, 1f, 0.4f), parts: Visor(), trail: new Color(1f, 0.8f, 0.4f, 0.9f));
    }

    /// <summary>Torso, hips, neck and head of the characters, feet at -0.5.</summary>
    private static MeshWelder HumanoidBody(MeshWelder welder) => welder
        .Add(Meshes.Capsule, new(0f, 0.1f, 0f), new(0.32f, 0.16f, 0.2f))
        .Add(Meshes.Cube, new(0f, -0.07f, 0f), new(0.28f, 0.1f, 0.18f))
        .Add(Meshes.Cylinder, new(0f, 0.27f, 0f), new(0.08f, 0.06f, 0.08f))
        .Add(Meshes.Sphere, new(0f, 0.39f, 0f), new(0.22f));

    /// <summary>
    /// Adds legs, then arms tilted by opposite angles, to the caller's welder and returns that same
    /// welder for chaining.
    /// </summary>
    private static MeshWelder HumanoidLimbs(MeshWelder welder) => welder
        .Add(Meshes.Capsule, new(-0.08f, -0.3f, 0f), new(0.12f, 0.2f, 0.12f))
        .Add(Meshes.Capsule, new(0.08f, -0.3f, 0f), new(0.12f, 0.2f, 0.12f))
        .Add(Meshes.Capsule, new(-0.22f, 0.07f, 0f), new(0.09f, 0.16f, 0.09f), new(0f, 0f, -8f))
        .Add(Meshes.Capsule, new(0.22f, 0.07f, 0f), new(0.09f, 0.16f, 0.09f), new(0f, 0f, 8f));

    /// <summary>
    /// The glowing eyes reach 0.117 and the visor 0.11, so they stand just clear of it.
    /// </summary>
    private static FigurePart[] Visor() =>
    [
        Part("Visor", EyeBlack, new(0f, 0.4f, 0.095f), new(0.17f, 0.06f, 0.03f)),
        Part("EyeLeft", Glow, new(-0.045f, 0.4f, 0.112f), new(0.04f, 0.025f, 0.01f)),
        Part("EyeRight", Glow, new(0.045f, 0.4f, 0.112f), new(0.04f, 0.025f, 0.01f)),
    ];

    /// <summary>
    /// Builds a mirrored pair at -x and x. The pupil moves forward by size * 0.2, half the white's
    /// depth of size * 0.4, so it is centred on the white's front surface. For size 0.26 that is
    /// 0.052 forward and about 0.021 down.
    /// </summary>
    private static FigurePart[] Eyes(float x, float y, float z, float size) =>
    [
        Part("EyeLeft", EyeWhite, new(-x, y, z), new(size, size, size * 0.4f), Meshes.Sphere),
        Part("EyeRight", EyeWhite, new(x, y, z), new(size, size, size * 0.4f), Meshes.Sphere),
        Part("PupilLeft", EyeBlack, new(-x, y - size * 0.08f, z + size * 0.2f), new(size * 0.45f, size * 0.45f, size * 0.2f), Meshes.Sphere),
        Part("PupilRight", EyeBlack, new(x, y - size * 0.08f, z + size * 0.2f), new(size * 0.45f, size * 0.45f, size * 0.2f), Meshes.Sphere),
    ];

    /// <summary>
    /// Leaving out the mesh gives a cube. There is no rotation, so a part can only be placed and
    /// scaled.
    /// </summary>
    private static FigurePart Part(string name, Material material, Vector3 position, Vector3 scale, Mesh? mesh = null) =>
        new(name, mesh ?? Meshes.Cube, material, position, scale);

    /// <summary>All of a figure's parts in one mesh, each in its material's colour.</summary>
    private static Mesh WeldParts(string name, FigurePart[] parts)
    {
        var welder = new MeshWelder { FigureDetail = true };
        // The colour is read from the material now and stored in the vertices. Changing a part's
        // material later would alter only figures built with separate parts, not the welded ones.
        foreach (FigurePart part in parts) welder.Add(part.Mesh, part.Position, part.Scale, part.Material.Color);
        return welder.Build(name + "Parts");
    }

    /// <summary>
    /// Passes no limbs, so the default limb colour is never read and the flat material becomes the
    /// showcase one.
    /// </summary>
    private static AttackerLook Kind(string name, string tag, float scale, Mesh body, Color color,
        Vector3 size, FigurePart[] parts, Color? trail = null) =>
        Look(name, tag, scale, body, null, color, default, size, parts, trail);

    /// <summary>
    /// Takes limbs as a non-null mesh, which is what makes Look choose the lit material and create
    /// a limb material.
    /// </summary>
    private static AttackerLook Character(string name, string tag, float scale, Mesh body, Mesh limbs, Color color, Color limbColor,
        Vector3 size, FigurePart[] parts, Color? trail) =>
        Look(name, tag, scale, body, limbs, color, limbColor, size, parts, trail);

    /// <summary>A kind shows its flat look on the start screen; a character, with its limbs, its lit look.</summary>
    private static AttackerLook Look(string name, string tag, float scale, Mesh body, Mesh? limbs, Color color, Color limbColor,
        Vector3 size, FigurePart[] parts, Color? trail)
    {
        (Material flatMaterial, Material litMaterial) = Materials(name, color);
        return new AttackerLook
        {
            Tag = tag,
            Scale = scale,
            Body = body,
            Material2D = flatMaterial,
            Material3D = litMaterial,
            ShowcaseMaterial = limbs is null ? flatMaterial : litMaterial,
            Limbs = limbs,
            LimbMaterial = limbs is null ? null : new Material(name + "Limbs", limbColor, Shading.Lit) { Glossiness = 0.3f },
            ColliderCenter = Vector3.Zero,
            ColliderSize = size,
            Parts = parts,
            PartsMesh = WeldParts(name, parts),
            TrailColor = trail,
        };
    }

    /// <summary>
    /// Made once per template, so recolouring either material directly would show on all figures
    /// using it.
    /// </summary>
    private static (Material Flat, Material Lit) Materials(string name, Color color) =>
        (new Material(name + "Material2D", color, Shading.Unlit),
         new Material(name + "Material3D", color, Shading.Lit) { Glossiness = 0.35f });
}
