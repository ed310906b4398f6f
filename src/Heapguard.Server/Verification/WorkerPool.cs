using System.Threading.Channels;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>The verifier workers of this server: each job goes to an idle worker process.</summary>
public sealed class WorkerPool : IReplayVerifier, IDisposable
{
    private readonly Channel<WorkerProcess> _idle = Channel.CreateUnbounded<WorkerProcess>();
    private readonly List<WorkerProcess> _all = new();

    public WorkerPool(int workers, TimeSpan timeout, ILogger<WorkerPool> logger)
    {
        for (int i = 0; i < workers; i++)
        {
            var worker = new WorkerProcess(logger, timeout);
            _all.Add(worker);
            _idle.Writer.TryWrite(worker);
        }
    }

    public int Count => _all.Count;

    // Reading a header touches none of the game's state, so it runs here rather than in a worker.
    public ReplayHeader ReadHeader(byte[] replay) => ReplayReading.ReadHeader(replay);

    public async Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        WorkerProcess worker = await _idle.Reader.ReadAsync(cancel);
        try
        {
            return await worker.VerifyAsync(replay, cancel);
        }
        finally
        {
            _idle.Writer.TryWrite(worker);
        }
    }

    public void Dispose()
    {
        foreach (WorkerProcess worker in _all) worker.Dispose();
    }
}
