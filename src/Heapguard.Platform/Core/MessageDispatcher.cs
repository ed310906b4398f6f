namespace Heapguard.Platform.Core;

/// <summary>Delivers messages by name to the behaviours of an object; lookups are cached per type and name.</summary>
public sealed class MessageDispatcher
{
    private readonly World _world;
    private readonly Dictionary<(Type, string), MessageInvoker?> _cache = new(64);

    internal MessageDispatcher(World world) => _world = world;

    internal bool Send(GameObject target, string name, float argument, bool hasArgument)
    {
        if (target.IsDestroyed) return false;
        bool answered = false;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour) continue;
            MessageInvoker? invoker = Lookup(behaviour.GetType(), name);
            if (invoker is null) continue;
            invoker.Invoke(behaviour, hasArgument ? argument : 0f);
            answered = true;
        }
        return answered;
    }

    internal void ReportMissing(GameObject target, string name) =>
        _world.Log.Error($"SendMessage {name} has no receiver on {target.Name}!");

    /// <summary>Looks a message up ahead, at a scene's start, so its first delivery in play costs no reflection and no allocation.</summary>
    public void Prepare(Type behaviourType, string name) => Lookup(behaviourType, name);

    internal MessageInvoker? Lookup(Type type, string name)
    {
        if (!_cache.TryGetValue((type, name), out MessageInvoker? invoker))
        {
            invoker = MessageInvoker.Create(type, name);
            _cache[(type, name)] = invoker;
        }
        return invoker;
    }
}
