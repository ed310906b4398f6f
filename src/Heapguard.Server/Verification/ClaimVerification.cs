using Heapguard.Runner.Replays;
using Heapguard.Server.Data;
using Heapguard.Server.Hosting;

namespace Heapguard.Server.Verification;

/// <summary>
/// Verifies queued claims, one lane per verifier worker: take the oldest free claim, re-run its
/// replay, record the verdict. Claims are rows, so they survive a restart; a lane that loses its
/// lease records nothing, so a claim is decided once.
/// </summary>
public sealed class ClaimVerification(
    ILeaderboardStore store, IReplayVerifier verifier, ClaimSignal signal, ServerOptions options, TimeProvider clock,
    ILogger<ClaimVerification> logger) : BackgroundService
{
    /// <summary>How often an idle lane looks for claims queued by other server processes.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(500);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        if (options.Workers == 0) return;
        await store.RequeueAbandonedAsync();
        string process = $"{Environment.MachineName}/{Environment.ProcessId}/{Guid.NewGuid():N}";
        var lanes = new Task[options.Workers];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = RunLaneAsync($"{process}/{i}", stop);
        await Task.WhenAll(lanes);
    }

    private async Task RunLaneAsync(string worker, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await VerifyNextAsync(worker, stop)) await signal.WaitAsync(Poll, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The database may be away for a moment; the claim stays queued and is taken again later.
                logger.LogError(e, "verification lane {Worker} failed; trying again shortly", worker);
                await signal.WaitAsync(Poll, stop);
            }
        }
    }

    /// <summary>False when no claim was waiting.</summary>
    private async Task<bool> VerifyNextAsync(string worker, CancellationToken stop)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        ClaimJob? job = await store.TakeClaimAsync(worker, now, now + (long)options.ClaimLease.TotalMilliseconds);
        if (job is null) return false;
        ClaimDecision decision = await DecideAsync(job, stop);
        bool recorded = await store.FinishClaimAsync(job, decision, clock.GetUtcNow().ToUnixTimeMilliseconds());
        if (!recorded) logger.LogWarning("claim {Claim} was taken over by another worker before {Worker} finished", job.Id, worker);
        else logger.LogInformation("claim {Claim}: {Verdict}", job.Id, decision.Accepted ? "verified" : "rejected, " + decision.Reason);
        return true;
    }

    private async Task<ClaimDecision> DecideAsync(ClaimJob job, CancellationToken stop)
    {
        if (ClaimJudge.RefuseBeforeRun(job.Ticket, Heapguard.State.SimulationVersion.Current) is string refusal)
            return ClaimDecision.Reject(refusal);
        try
        {
            ReplayVerdict verdict = await verifier.VerifyAsync(job.Replay, stop);
            return ClaimJudge.Judge(job, verdict);
        }
        catch (VerifierFailedException e)
        {
            return ClaimDecision.Reject(e.Message);
        }
    }
}
