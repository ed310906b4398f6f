namespace Heapguard.State;

/// <summary>The four attacker tags, and the one order in which the game lists attackers: "Attacker" first, "Attacker4" last.</summary>
public static class AttackerTags
{
    public static readonly string[] All = { "Attacker", "Attacker2", "Attacker3", "Attacker4" };

    /// <summary>Adds every attacker in the arena to results, kind by kind in tag order.</summary>
    public static void FindAll(World world, List<GameObject> results)
    {
        for (int i = 0; i < All.Length; i++) world.FindGameObjectsWithTag(All[i], results);
    }

    public static bool IsAttacker(GameObject obj)
    {
        for (int i = 0; i < All.Length; i++)
            if (obj.CompareTag(All[i])) return true;
        return false;
    }
}
