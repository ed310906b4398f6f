namespace Heapguard.Platform.Core;

/// <summary>
/// Removes an item from a list by reference, as List.Remove does for classes that keep reference
/// equality, but without the equality comparer that the runtime makes on the first removal of each
/// type: for a ball's body or a child's transform that first removal comes in play.
/// </summary>
internal static class ReferenceRemoval
{
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
