using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>Reads replays: a quick look at the header, and a re-run of the match from a clean state that says what it really scored.</summary>
public interface IReplayVerifier
{
    /// <summary>The replay's header without re-running it; throws <see cref="ReplayRefusedException"/> for a damaged replay.</summary>
    ReplayHeader ReadHeader(byte[] replay);

    Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel);
}
