namespace Heapguard.Services;

/// <summary>Counts game-scene starts and asks for interstitial ads at game over.</summary>
public class ShowAds : Behaviour
{
    /// <summary>The placements and the divisor of the start count at which each is asked for, in asking order.</summary>
    private static readonly (int Divisor, string Placement)[] Placements =
    {
        (1, "GameOver"),
        (3, "GameOver3"),
        (5, "GameOver5"),
        (6, "GameOver6"),
        (10, "GameOver10"),
        (12, "GameOver12"),
    };

    private static int loadCount;

    protected override void OnFirstFrame() => loadCount += 1;

    /// <summary>Asks for each placement whose divisor divides the start count, checking readiness afresh before each.</summary>
    public void ShowAd()
    {
        IAdService ads = ServiceClients.Ads(World);
        foreach ((int divisor, string placement) in Placements)
        {
            if (loadCount % divisor != 0) continue;
            if (ads.IsReady()) ads.Show(placement);
        }
    }
}
