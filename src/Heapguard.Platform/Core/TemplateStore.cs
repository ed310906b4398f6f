/*
 * Maps ordinal names to the templates that World clones, and lists them for the pool top-up at
 * each scene load.
 */
namespace Heapguard.Platform.Core;

/// <summary>Templates by name.</summary>
public sealed class TemplateStore
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    internal TemplateStore(GameLog log) => _log = log;

    /// <summary>
    /// A repeated name replaces the template; pools are keyed by the template object, so the new
    /// one starts without clones.
    /// </summary>
    public void Register(Template template) => _templates[template.Name] = template;

    public Template Register(string name, Func<World, GameObject> build, bool pooled = false, int spares = 0)
    {
        // Unpooled with spares 5 stores 0, so FillPools skips it.
        var template = new Template(name, build) { Pooled = pooled, Spares = pooled ? Math.Max(0, spares) : 0 };
        Register(template);
        return template;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    /// <summary>
    /// A live view: a recipe adding a new name while FillPools walks it would break the
    /// enumeration.
    /// </summary>
    internal IEnumerable<Template> All => _templates.Values;

    /// <summary>Loads a template by name; a missing one is a content error, logged and thrown.</summary>
    public Template Load(string name)
    {
        if (_templates.TryGetValue(name, out Template? template)) return template;
        _log.Error($"Template \"{name}\" is not in the template store");
        throw new KeyNotFoundException($"Template \"{name}\" is not in the template store");
    }
}
