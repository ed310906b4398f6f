namespace Heapguard.Server.Verification;

/// <summary>Wakes this process's verification lanes when a claim is queued here, instead of waiting for their next look.</summary>
public sealed class ClaimSignal
{
    private readonly SemaphoreSlim _queued = new(0, int.MaxValue);

    public void Queued() => _queued.Release();

    /// <summary>Waits for a queued claim or the poll interval, whichever comes first.</summary>
    public async Task WaitAsync(TimeSpan poll, CancellationToken cancel)
    {
        try
        {
            await _queued.WaitAsync(poll, cancel);
        }
        catch (OperationCanceledException)
        {
            // The server is stopping; the lane's loop sees that itself.
        }
    }
}
