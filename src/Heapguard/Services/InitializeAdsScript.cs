namespace Heapguard.Services;

/// <summary>Initialises the ad service with the configured game identifier before its first frame.</summary>
public class InitializeAdsScript : Behaviour
{
    /// <summary>The setting that holds the ad service's game identifier.</summary>
    public const string GameIdSetting = "AdGameId";
    public const string DefaultGameId = "heapguard-local";

    private string gameId = "";
    public bool testMode;

    protected override void OnFirstFrame()
    {
        gameId = Settings.GetString(GameIdSetting, DefaultGameId);
        ServiceClients.Ads(World).Initialize(gameId, testMode);
    }
}
