namespace Heapguard.State;

/// <summary>
/// The attacker kinds, one row each, in the one order in which the game lists attackers:
/// "Attacker" first, "Attacker4" last. Adding a kind is adding a row here.
/// </summary>
public static class AttackerTags
{
    public static readonly AttackerKind[] Kinds =
    {
        new("Attacker", Life: 25f, BallsCarried: 1, Score: 25, KillText: "+25", SpeedShare: 1f, Flies: false),
        new("Attacker2", Life: 250f, BallsCarried: 2, Score: 250, KillText: "+250", SpeedShare: 0.5f, Flies: false),
        new("Attacker3", Life: 500f, BallsCarried: 3, Score: 500, KillText: "+500", SpeedShare: 1f / 3f, Flies: false),
        new("Attacker4", Life: 100f, BallsCarried: 1, Score: 100, KillText: "+100", SpeedShare: 0.5f, Flies: true),
    };

    public static readonly string[] All = TagsOf(Kinds);

    /// <summary>Far more attackers than a wave puts on the field at once: the lists that gather them are made this big, so none grows in play.</summary>
    public const int FieldRoom = 256;

    /// <summary>The kind of a tag; null for anything that is not an attacker.</summary>
    public static AttackerKind? Of(string tag)
    {
        for (int i = 0; i < Kinds.Length; i++)
            if (Kinds[i].Tag == tag) return Kinds[i];
        return null;
    }

    /// <summary>Adds every attacker in the arena to results, kind by kind in tag order.</summary>
    public static void FindAll(World world, List<GameObject> results)
    {
        for (int i = 0; i < All.Length; i++) world.FindGameObjectsWithTag(All[i], results);
    }

    private static string[] TagsOf(AttackerKind[] kinds)
    {
        var tags = new string[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) tags[i] = kinds[i].Tag;
        return tags;
    }

    public static bool IsAttacker(GameObject obj)
    {
        for (int i = 0; i < All.Length; i++)
            if (obj.CompareTag(All[i])) return true;
        return false;
    }
}
