using System.Text.Json;
using Heapguard.Runner.Replays;
using Heapguard.Server.Verification;

namespace Heapguard.Server.Tests.Support;

/// <summary>
/// A verifier for tests of the claim pipeline around verification (queueing, ordering, boards): its
/// "replays" are verdicts written as JSON, handed back as if a re-run had found them. Tests of
/// verification itself use real replays and the real worker processes instead.
/// </summary>
public sealed class ScriptedVerifier : IReplayVerifier
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private int _runs;

    public int Runs => _runs;

    public static byte[] Replay(ReplayVerdict verdict) => JsonSerializer.SerializeToUtf8Bytes(verdict, Json);

    public Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        Interlocked.Increment(ref _runs);
        return Task.FromResult(JsonSerializer.Deserialize<ReplayVerdict>(replay, Json)!);
    }
}
