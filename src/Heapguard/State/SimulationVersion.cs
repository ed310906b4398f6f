namespace Heapguard.State;

/// <summary>
/// The version of the game's rules as a replay sees them. Raise it by hand, in the same commit,
/// whenever a change alters play (the same inputs giving another match), and renew the golden
/// replays then; a replay of another simulation version is refused, never half-played.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 2;
}
