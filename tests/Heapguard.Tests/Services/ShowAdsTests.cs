/*
 * Checks which ad placements ShowAds requests for a given load count, and that it asks for
 * readiness anew before each one. Fixture resets the game's static state and builds a world around
 * a scripted RecordingAds. The test then forces the private counter by reflection, calls ShowAd
 * once and reads the order of calls from the recording.
 */
using System.Reflection;
using Heapguard.Platform.Core;
using Heapguard.Services;

namespace Heapguard.Tests.Services;

[Collection(GameCollection.Name)]
public class ShowAdsTests
{
    private static readonly FieldInfo LoadCount = typeof(ShowAds).GetField("loadCount", BindingFlags.NonPublic | BindingFlags.Static)!;

    private static ShowAds Fixture(RecordingAds ads)
    {
        GameState.ResetAll();
        var world = new World { Ads = ads };
        ShowAds showAds = new GameObject(world, "Scripts").AddComponent<ShowAds>();
        world.Step(1f / 60f);
        return showAds;
    }

    [Theory]
    [InlineData(1, new[] { true }, new[] { "GameOver" })]
    [InlineData(6, new[] { true, false, true }, new[] { "GameOver", "GameOver6" })]
    [InlineData(12, new[] { false, true, false, true }, new[] { "GameOver3", "GameOver12" })]
    [InlineData(60, new[] { true, false, true, false, true, true }, new[] { "GameOver", "GameOver5", "GameOver10", "GameOver12" })]
    public void EachPlacementOfTheCountAsksForReadinessAfreshInTableOrder(int loadCount, bool[] readiness, string[] shown)
    {
        var ads = new RecordingAds(readiness);
        ShowAds showAds = Fixture(ads);
        // Must come after Fixture, whose ResetAll puts static fields back to their defaults.
        LoadCount.SetValue(null, loadCount);

        showAds.ShowAd();

        Assert.Equal(shown, ads.Shown);
        // RecordingAds goes on answering true once its script is used up, so this count shows that
        // the script was used exactly.
        Assert.Equal(readiness.Length, ads.Calls.Count(c => c == "ready?"));
        // Every request directly follows its own readiness answer.
        for (int i = 0; i < ads.Calls.Count; i++)
            if (ads.Calls[i].StartsWith("show ", StringComparison.Ordinal)) Assert.Equal("ready?", ads.Calls[i - 1]);
    }
}
