namespace Heapguard.Services;

/// <summary>Counts game-scene starts and asks for interstitial ads at game over.</summary>
public class ShowAds : Behaviour
{
    public static int loadCount;
}
