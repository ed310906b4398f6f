using System.Collections.Concurrent;

namespace Heapguard.Platform.Storage;

/// <summary>
/// Slow file work (encoding and writing) done on one thread of its own, in the order it was
/// given, so the frame loop never waits for it. The queue is bounded: when it is full a new job
/// is refused at once, and the caller decides what that costs.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private readonly BlockingCollection<Action> _jobs;
    private readonly Thread _thread;
    private int _unfinished;

    public BackgroundWriter(int capacity, string name)
    {
        _jobs = new BlockingCollection<Action>(capacity);
        _thread = new Thread(Work) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Jobs given and not yet finished, the one at work included.</summary>
    public int Unfinished => Volatile.Read(ref _unfinished);

    /// <summary>False when the queue is full: the job is not taken.</summary>
    public bool TryAdd(Action job)
    {
        Interlocked.Increment(ref _unfinished);
        if (_jobs.TryAdd(job)) return true;
        Interlocked.Decrement(ref _unfinished);
        return false;
    }

    /// <summary>Waits until every job given so far has finished, or the time is up; true when they all have.</summary>
    public bool WaitForAll(TimeSpan limit)
    {
        DateTime end = DateTime.UtcNow + limit;
        while (Unfinished > 0)
        {
            if (DateTime.UtcNow >= end) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>Takes no more jobs and lets the ones queued finish, for at most the time given.</summary>
    public void Finish(TimeSpan limit)
    {
        _jobs.CompleteAdding();
        _thread.Join(limit);
    }

    public void Dispose()
    {
        if (!_jobs.IsAddingCompleted) _jobs.CompleteAdding();
        if (!_thread.IsAlive) _jobs.Dispose();
    }

    private void Work()
    {
        foreach (Action job in _jobs.GetConsumingEnumerable())
        {
            try { job(); }
            finally { Interlocked.Decrement(ref _unfinished); }
        }
    }
}
