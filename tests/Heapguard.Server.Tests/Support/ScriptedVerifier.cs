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

    /// <summary>A replay whose header reads as one verdict's while its re-run finds another's.</summary>
    public static byte[] Replay(ReplayVerdict looks, ReplayVerdict reruns) =>
        JsonSerializer.SerializeToUtf8Bytes(new Scripted(looks.Header, reruns), Json);

    private sealed record Scripted(ReplayHeader? Looks, ReplayVerdict Reruns);

    public ReplayHeader ReadHeader(byte[] replay) =>
        ReadScripted(replay).Looks ?? throw new ReplayRefusedException("the scripted replay has no header");

    private static ReplayVerdict Read(byte[] replay) => ReadScripted(replay).Reruns;

    private static Scripted ReadScripted(byte[] replay)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(replay);
            if (doc.RootElement.TryGetProperty("reruns", out _)) return doc.RootElement.Deserialize<Scripted>(Json)!;
            ReplayVerdict verdict = doc.RootElement.Deserialize<ReplayVerdict>(Json)!;
            return new Scripted(verdict.Header, verdict);
        }
        catch (JsonException e)
        {
            throw new ReplayRefusedException("not a scripted replay: " + e.Message);
        }
    }

    public Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        Interlocked.Increment(ref _runs);
        return Task.FromResult(Read(replay));
    }
}
