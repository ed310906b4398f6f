namespace Heapguard.Match;

/// <summary>Runs the start screen: restores and switches the play mode and starts the game.</summary>
public class StartScript : Behaviour
{
    public static int SelectedMode;
    public static bool ShowInstructions;
}
