/*
 * Holds timed calls by method name and runs the due ones on each Update, measured in game time, so
 * they stand still while no game time passes. Start resolves the name once through the message
 * cache; Cancel and a destroyed owner only mark entries, which Update removes at its end.
 */
namespace Heapguard.Platform.Core;

/// <summary>Named operations called every N seconds after a first delay, for as long as their object lives.</summary>
public sealed class RepeatingCalls
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public MessageInvoker Invoker = null!;
        public double NextTime;
        public float Interval;
        public bool Done;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal RepeatingCalls(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Start(Behaviour owner, string methodName, float delay, float interval)
    {
        MessageInvoker? invoker = _world.Messages.Lookup(owner.GetType(), methodName);
        if (invoker is null)
        {
            _world.Log.Error($"Repeating call {methodName} not found on {owner.GetType().Name}");
            return;
        }
        // The small slack lets a time sum that lands just short still count as due. Started at 10
        // with delay 2, the call is due from 11.9999999.
        _entries.Add(new Entry
        {
            Owner = owner,
            Invoker = invoker,
            NextTime = _world.Time.RunningTimePrecise + Math.Max(0f, delay) - 1e-7,
            Interval = Math.Max(interval, 1e-3f),
        });
    }

    internal void Cancel(Behaviour owner)
    {
        // Marked, not removed, because a running call may cancel while Update is walking the list
        // by index.
        foreach (Entry e in _entries)
            if (e.Owner == owner) e.Done = true;
    }

    internal void Update()
    {
        // Calls started during this pass wait for the next one.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Done) continue;
            if (e.Owner.GameObject.IsDestroyed) { e.Done = true; continue; }
            if (!e.Owner.IsActiveAndEnabled || _world.Time.RunningTimePrecise < e.NextTime) continue;
            // Counting from the due time, not from now, keeps the rhythm; a late entry catches up
            // one call per Update.
            e.NextTime += e.Interval;
            e.Invoker.Invoke(e.Owner, 0f);
        }
        _entries.RemoveAll(e => e.Done);
    }

    internal void Clear() => _entries.Clear();
}
