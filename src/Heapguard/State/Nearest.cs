namespace Heapguard.State;

/// <summary>The aiming rule shared by the auto-shooter and the turret: the nearest candidate wins, and of two at the same distance the one listed first.</summary>
public static class Nearest
{
    public static GameObject? To(List<GameObject> candidates, Vector3 position)
    {
        GameObject? closest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            float distance = Vector3.DistanceSquared(candidates[i].Transform.Position, position);
            if (distance < best)
            {
                closest = candidates[i];
                best = distance;
            }
        }
        return closest;
    }
}
