/*
 * Keeps one list of objects per tag, which World fills as objects join and trims as they are
 * destroyed, for its tag queries to walk.
 */
namespace Heapguard.Platform.Core;

/// <summary>Objects by tag, in creation order, so tag queries need no scan of the scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(GameObject obj, string tag) => ListFor(tag).Add(obj);

    public void Remove(GameObject obj, string tag)
    {
        if (_byTag.TryGetValue(tag, out List<GameObject>? list)) list.Remove(obj);
    }

    public void Move(GameObject obj, string from, string to)
    {
        Remove(obj, from);
        // Appends, so a retagged object comes last under its new tag.
        Add(obj, to);
    }

    /// <summary>
    /// Hands out the live list: null for a tag never added, empty once its objects are gone.
    /// </summary>
    public List<GameObject>? Get(string tag) => _byTag.TryGetValue(tag, out List<GameObject>? list) ? list : null;

    private List<GameObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            list = new List<GameObject>(256);
            _byTag[tag] = list;
        }
        return list;
    }
}
