using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>Re-runs a replayed match from a clean state and says what it really scored.</summary>
public interface IReplayVerifier
{
    Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel);
}
