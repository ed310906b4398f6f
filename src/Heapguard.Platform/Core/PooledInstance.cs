namespace Heapguard.Platform.Core;

/// <summary>
/// One clone of a pooled template, as it was built: its objects and components in the order they
/// joined the world, each object's place in the hierarchy, and a pristine copy of each behaviour.
/// Destroying its root files it away; the next clone of the template takes it back, restored.
/// </summary>
internal sealed class PooledInstance
{
    private readonly List<object> _joined = new();
    private readonly List<BuiltObject> _objects = new();
    private readonly List<(Behaviour Live, Behaviour Pristine, Action<Behaviour, Behaviour> Copy)> _behaviours = new();

    private readonly record struct BuiltObject(GameObject Object, string Name, string Tag, int Layer, bool ActiveSelf, Transform? Parent, int ChildCount);

    public PooledInstance(Template template) => Template = template;

    public Template Template { get; }
    public GameObject Root { get; set; } = null!;
    /// <summary>Something happened to it that a restore cannot undo (a part destroyed alone, a build that reached outside itself).</summary>
    public bool Broken { get; set; }

    /// <summary>In joining order: objects and components.</summary>
    public IReadOnlyList<object> Joined => _joined;

    public void Joins(object objectOrComponent) => _joined.Add(objectOrComponent);

    /// <summary>Keeps the built state; an instance with a part the engine cannot restore is never reused.</summary>
    public void Capture()
    {
        foreach (object joined in _joined)
        {
            if (joined is GameObject obj)
            {
                if (!InRootTree(obj)) Broken = true;
                _objects.Add(new BuiltObject(obj, obj.Name, obj.Tag, obj.Layer, obj.ActiveSelf, obj.Transform.Parent, obj.Transform.ChildCount));
                obj.Transform.CaptureBuilt();
            }
            else if (joined is Behaviour behaviour)
            {
                behaviour.CaptureBuilt();
                _behaviours.Add((behaviour, behaviour.PristineCopy(), BehaviourFieldCopier.For(behaviour.GetType())));
            }
            else if (joined is Component component)
            {
                if (!component.CanBeReused) Broken = true;
                else component.CaptureBuilt();
            }
        }
    }

    /// <summary>Whether the hierarchy is still the one that was built, so restoring values is enough.</summary>
    public bool Intact()
    {
        if (Broken) return false;
        foreach (BuiltObject built in _objects)
        {
            Transform t = built.Object.Transform;
            if (built.Object != Root && t.Parent != built.Parent) return false;
            if (t.ChildCount != built.ChildCount) return false;
        }
        return true;
    }

    /// <summary>Every object, component and behaviour field back to its built value; the world then lets them join again.</summary>
    public void Restore()
    {
        foreach (BuiltObject built in _objects) built.Object.RestoreBuilt(built.Name, built.Tag, built.Layer, built.ActiveSelf);
        Root.RefreshActiveInHierarchyQuietly();
        foreach (object joined in _joined)
            if (joined is Component component and not Behaviour and not Transform) component.RestoreBuilt();
        foreach ((Behaviour live, Behaviour pristine, Action<Behaviour, Behaviour> copy) in _behaviours)
        {
            copy(pristine, live);
            live.RestoreBuilt();
        }
    }

    private bool InRootTree(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject == Root) return true;
        return false;
    }
}
