namespace Heapguard.Runner.Autoplay;

public enum AutoplayPhase
{
    /// <summary>Waiting for the start screen, then pressing its start button.</summary>
    Starting,
    Playing,
    /// <summary>Looking at the final score before playing again or ending the run.</summary>
    GameOver,
    Finished,
}
