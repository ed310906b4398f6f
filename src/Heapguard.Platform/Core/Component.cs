namespace Heapguard.Platform.Core;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called once when the component joins its object, before any hook.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when its object leaves the world for good.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Whether a pooled clone holding this component can be restored to its built state and reused.</summary>
    internal virtual bool CanBeReused => false;

    /// <summary>Keeps the values a pooled clone was built with.</summary>
    internal virtual void CaptureBuilt() { }

    /// <summary>Puts back the values kept by CaptureBuilt.</summary>
    internal virtual void RestoreBuilt() { }
}
