/*
 * Carries one verification verdict to the store's FinishClaimAsync; the private setters leave
 * Accept and Reject as the ways to build one.
 */
namespace Heapguard.Server.Data;

/// <summary>What verification decided: the score enters the boards, or the claim is rejected and why.</summary>
public sealed record ClaimDecision
{
    public bool Accepted { get; private init; }
    public string? Reason { get; private init; }
    public long Score { get; private init; }
    public int WavesReached { get; private init; }
    public int PlayMode { get; private init; }
    public bool Autoplay { get; private init; }
    public int SimulationVersion { get; private init; }

    /// <summary>
    /// Reason stays null here, and is stored as null on the verified claim.
    /// </summary>
    public static ClaimDecision Accept(long score, int wavesReached, int playMode, bool autoplay, int simulationVersion) => new()
    {
        Accepted = true, Score = score, WavesReached = wavesReached, PlayMode = playMode, Autoplay = autoplay,
        SimulationVersion = simulationVersion,
    };

    /// <summary>
    /// Accepted stays false and the score stays 0, so check Accepted before reading the other
    /// values.
    /// </summary>
    public static ClaimDecision Reject(string reason) => new() { Reason = reason };
}
