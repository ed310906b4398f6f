using System.Text.Json;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>
/// What the server and a verifier worker say over the worker's standard streams: one job per line
/// in, <c>{"replay":"BASE64"}</c>, and one verdict per line out, as JSON.
/// </summary>
public static class WorkerProtocol
{
    /// <summary>The flag that starts the server's executable as a verifier worker.</summary>
    public const string WorkerFlag = "--verify-worker";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static string Job(byte[] replay) => JsonSerializer.Serialize(new WorkerJob(Convert.ToBase64String(replay)), Json);

    public static byte[] ReadJob(string line) =>
        Convert.FromBase64String(JsonSerializer.Deserialize<WorkerJob>(line, Json)?.Replay ?? throw new FormatException("a job without a replay"));

    public static string Verdict(ReplayVerdict verdict) => JsonSerializer.Serialize(verdict, Json);

    public static ReplayVerdict ReadVerdict(string line) =>
        JsonSerializer.Deserialize<ReplayVerdict>(line, Json) ?? throw new FormatException("an empty verdict");

    private sealed record WorkerJob(string Replay);
}
