namespace Heapguard.Match;

/// <summary>Owns the running score, the best score kept on the device, and the end of the game.</summary>
public class ScoreScript : Behaviour
{
    public static long Score;
    public static float ScoreFloat;
    public static bool GameOver;
}
