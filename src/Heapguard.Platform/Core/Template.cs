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

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
