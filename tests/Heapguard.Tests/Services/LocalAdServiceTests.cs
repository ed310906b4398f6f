/*
 * Drives the ad service in a bare world by stepping frames of a sixtieth of a second. The service
 * must be initialised in test mode before a card can appear; after that the first Show puts up a
 * card and later ones wait until it closes by click, time or Escape.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;

namespace Heapguard.Tests.Services;

/// <summary>The test-mode interstitial cards. Engine only, so each test has its own world.</summary>
public sealed class LocalAdServiceTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void NeverReadyBeforeInitialisationNorOutsideTestMode()
    {
        var world = new World();
        var ads = new LocalAdService(world);
        Assert.False(ads.IsReady());
        // Without initialisation the request is dropped, leaving no card on show.
        ads.Show("GameOver");
        Assert.Null(ads.CurrentPlacement);

        ads.Initialize("game-id", testMode: false);
        Assert.False(ads.IsReady());
        ads.Initialize("game-id", testMode: true);
        Assert.True(ads.IsReady());
        Assert.Equal("game-id", ads.GameId);
    }

    [Fact]
    public void SeveralPlacementsShowOneCardAfterAnotherClosedByClickOrByTime()
    {
        var world = new World();
        var ads = new LocalAdService(world);
        ads.Initialize("game-id", testMode: true);

        ads.Show("GameOver");
        ads.Show("GameOver3");
        ads.Show("GameOver6");
        world.Step(Frame);
        Assert.Equal("GameOver", ads.CurrentPlacement);
        Assert.Equal(2, ads.WaitingCount);
        Assert.Contains("GameOver", world.Find("AdCardBody")!.GetComponent<Heapguard.Platform.UI.Text>()!.Value);

        MatchPlay.Click(world, new Vector2(270f, 480f));
        // The next card is current as soon as the click closes the first, with no further step
        // here.
        Assert.Equal("GameOver3", ads.CurrentPlacement);

        // Left alone, a card goes by itself after its time, and the next one follows.
        for (float t = 0f; t < LocalAdService.CardSeconds - 0.1f; t += Frame) world.Step(Frame);
        Assert.Equal("GameOver3", ads.CurrentPlacement);
        // The loop above stops about 0.1 s short of the card's time. Twelve frames are 0.2 s, so
        // the card expires about halfway through and the next has hardly begun.
        for (int i = 0; i < 12; i++) world.Step(Frame);
        Assert.Equal("GameOver6", ads.CurrentPlacement);

        world.Input.PressKey("escape");
        world.Step(Frame);
        // Ends the frame's input so Escape is not seen as newly pressed in the next step, after
        // which the canvas must be gone.
        world.Input.EndFrame();
        world.Step(Frame);
        Assert.Null(ads.CurrentPlacement);
        Assert.Empty(world.Ui.Canvases);
        Assert.Equal(new[] { "GameOver", "GameOver3", "GameOver6" }, ads.ShownPlacements);
    }

    [Fact]
    public void ACardTakenAwayByASceneLoadDropsWhatWaitedBehindIt()
    {
        var world = new World();
        // An empty scene is enough here: the load itself takes the card away.
        world.Scenes.Register(0, "Empty", _ => { });
        world.Scenes.LoadImmediately(0);
        var ads = new LocalAdService(world);
        ads.Initialize("game-id", testMode: true);
        ads.Show("GameOver");
        ads.Show("GameOver5");

        world.Scenes.LoadScene(0);
        world.Step(Frame);
        Assert.Null(ads.CurrentPlacement);

        // If GameOver5 had merely been delayed, it would be shown or waiting now; a new request
        // appears at once instead.
        ads.Show("GameOver10");
        Assert.Equal("GameOver10", ads.CurrentPlacement);
        Assert.Equal(0, ads.WaitingCount);
    }
}
