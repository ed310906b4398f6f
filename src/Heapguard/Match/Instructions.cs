namespace Heapguard.Match;

/// <summary>The instructions overlay: hides the ball bar while up and starts the game on the first single-finger tap.</summary>
public class Instructions : Behaviour
{
    public static bool ShowInstructions;
}
