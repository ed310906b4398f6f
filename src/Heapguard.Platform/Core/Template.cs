namespace Heapguard.Platform.Core;

/// <summary>A stored prototype: a recipe that builds a fresh object hierarchy and returns its root.</summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Clones of a pooled template are kept when destroyed and handed out again, restored to their
    /// built state, by the next clone call: for what the game clones many times a second. Nothing
    /// may keep a reference to such a clone past its destruction.
    /// </summary>
    public bool Pooled { get; init; }

    /// <summary>Clones of a pooled template built ahead, at each scene load, so play never waits on a first build.</summary>
    public int Spares { get; init; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
