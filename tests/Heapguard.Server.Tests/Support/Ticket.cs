using System.Text.Json.Serialization;

namespace Heapguard.Server.Tests.Support;

/// <summary>A match ticket as the API hands it out.</summary>
public sealed record Ticket([property: JsonPropertyName("ticket")] string Id, int MatchSeed, int Fps, int SimulationVersion, int PlayMode,
    DateTimeOffset ExpiresAt);
