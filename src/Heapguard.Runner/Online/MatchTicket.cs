namespace Heapguard.Runner.Online;

/// <summary>The server's rules for one ranked match: its seed, rate, simulation version and play mode.</summary>
public sealed record MatchTicket(string Ticket, int MatchSeed, int Fps, int SimulationVersion, int PlayMode, DateTimeOffset ExpiresAt);
