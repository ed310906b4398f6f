using System.Runtime.CompilerServices;

namespace Heapguard.Platform.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;
    /// <summary>The kind of component last looked up, and what was found (possibly nothing).</summary>
    private Type? _lastLookup;
    private object? _lastFound;

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        ActiveInHierarchy = true;
        world.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool DestroyPending { get; internal set; }
    /// <summary>Survives single-mode scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }
    internal int SceneGeneration { get; set; }
    /// <summary>The pooled clone this object belongs to, if any.</summary>
    internal PooledInstance? Instance { get; set; }
    /// <summary>How many of its behaviours have a became-visible hook; their renderers are watched by the visibility pass.</summary>
    internal int VisibilityListeners { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            World.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        _lastLookup = null;
        component.OnAttached();
        World.OnComponentAdded(component);
        return component;
    }

    /// <remarks>
    /// Game code asks the same objects for the same kind of component every frame, so the last
    /// answer is kept: components are only ever added, at the end, and adding one drops it.
    /// </remarks>
    public T? GetComponent<T>() where T : class
    {
        if (_lastLookup == typeof(T)) return Unsafe.As<T>(_lastFound);
        T? found = null;
        foreach (Component c in _components)
        {
            if (c is T match)
            {
                found = match;
                break;
            }
        }
        _lastLookup = typeof(T);
        _lastFound = found;
        return found;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T match) results.Add(match);
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        OnHierarchyChanged();
    }

    /// <summary>Calls the named operation on every behaviour of this object.</summary>
    public bool SendMessage(string name, float argument, bool requireReceiver = true)
    {
        bool answered = World.Messages.Send(this, name, argument, hasArgument: true);
        if (!answered && requireReceiver) World.Messages.ReportMissing(this, name);
        return answered;
    }

    public bool SendMessage(string name, bool requireReceiver = true)
    {
        bool answered = World.Messages.Send(this, name, 0f, hasArgument: false);
        if (!answered && requireReceiver) World.Messages.ReportMissing(this, name);
        return answered;
    }

    /// <summary>Calls the named operation on this object's behaviours, then its ancestors'.</summary>
    public bool SendMessageUpwards(string name, float argument, bool requireReceiver = true)
    {
        bool answered = false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
            answered |= World.Messages.Send(t.GameObject, name, argument, hasArgument: true);
        if (!answered && requireReceiver) World.Messages.ReportMissing(this, name);
        return answered;
    }

    /// <summary>A pooled object back as built, without the hooks a change of name, tag or activity would run: its behaviours start afresh.</summary>
    internal void RestoreBuilt(string name, string tag, int layer, bool activeSelf)
    {
        Name = name;
        _tag = tag;
        Layer = layer;
        _activeSelf = activeSelf;
        IsDestroyed = false;
        DestroyPending = false;
        SurvivesSceneLoad = false;
        VisibilityListeners = 0;
        Transform.RestoreBuilt();
    }

    internal void RefreshActiveInHierarchyQuietly()
    {
        ActiveInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchyQuietly();
    }

    internal void OnHierarchyChanged()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool nowActive = _activeSelf && parentActive;
        if (nowActive != ActiveInHierarchy)
        {
            ActiveInHierarchy = nowActive;
            World.OnActiveChanged(this, nowActive);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.OnHierarchyChanged();
    }

    public override string ToString() => Name;
}
