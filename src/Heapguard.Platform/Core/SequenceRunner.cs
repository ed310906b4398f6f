using System.Collections;

namespace Heapguard.Platform.Core;

/// <summary>
/// Runs timed sequences: the first step inside the starting call, later steps in the frame in
/// which their wait ends, after the frame ticks. A sequence ends with its behaviour's object.
/// </summary>
public sealed class SequenceRunner
{
    private sealed class Running
    {
        public long Id;
        public Behaviour Owner = null!;
        public IEnumerator Routine = null!;
        public long ResumeFrame;
        public double ResumeTime;
        public bool Done;
    }

    private readonly World _world;
    /// <summary>More sequences than a busy match runs at once: their records are made with the world, so no start makes one.</summary>
    private const int RecordsAhead = 256;

    private readonly List<Running> _running = new(RecordsAhead);
    private readonly Stack<Running> _pool = new(RecordsAhead);
    private long _nextId = 1;

    internal SequenceRunner(World world)
    {
        _world = world;
        for (int i = 0; i < RecordsAhead; i++) _pool.Push(new Running());
    }

    public int Count => _running.Count;

    /// <summary>Sequences started since the world began, for allocation accounting: each start may cost its routine's one object.</summary>
    public long Started { get; private set; }

    internal SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        Started++;
        Running run = _pool.Count > 0 ? _pool.Pop() : new Running();
        run.Id = _nextId++;
        run.Owner = owner;
        run.Routine = routine;
        run.Done = false;
        var handle = new SequenceHandle(run.Id);
        if (!Alive(run)) { Recycle(run); return handle; }
        _running.Add(run);
        Advance(run);
        return handle;
    }

    internal void Stop(SequenceHandle handle)
    {
        foreach (Running run in _running)
            if (run.Id == handle.Id) run.Done = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Running run in _running)
            if (run.Owner == owner) run.Done = true;
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (Running run in _running)
            if (run.Owner.GameObject == obj) run.Done = true;
    }

    public bool IsRunning(SequenceHandle handle)
    {
        foreach (Running run in _running)
            if (run.Id == handle.Id && !run.Done && Alive(run)) return true;
        return false;
    }

    /// <summary>Steps every sequence whose wait has ended. Sequences started now wait for their own time.</summary>
    internal void Update()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Running run = _running[i];
            if (run.Done) continue;
            if (!Alive(run)) { run.Done = true; continue; }
            if (_world.Time.FrameCount < run.ResumeFrame || _world.Time.RunningTimePrecise < run.ResumeTime) continue;
            Advance(run);
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (Running run in _running) run.Done = true;
        Compact();
    }

    private void Advance(Running run)
    {
        if (!run.Routine.MoveNext()) { run.Done = true; return; }
        run.ResumeFrame = _world.Time.FrameCount + 1;
        run.ResumeTime = run.Routine.Current is Wait { IsNextFrame: false } wait
            ? _world.Time.RunningTimePrecise + wait.Duration - 1e-7
            : 0d;
    }

    private static bool Alive(Running run) =>
        !run.Owner.GameObject.IsDestroyed && run.Owner.GameObject.ActiveInHierarchy;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            Running run = _running[read];
            if (run.Done) { Recycle(run); continue; }
            _running[write++] = run;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private void Recycle(Running run)
    {
        run.Owner = null!;
        run.Routine = null!;
        _pool.Push(run);
    }
}
