namespace Heapguard.Runner.Replays;

/// <summary>A replay that cannot be played, with the one-line reason a player or a server is told.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string reason) : base(reason) { }
}
