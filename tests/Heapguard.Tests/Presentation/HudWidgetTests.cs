/*
 * Checks two small components: the ball bar, whose width is the share of 25 balls still left, and
 * the one that hands a sorting layer and order to a MeshRenderer. The ball count is the static
 * LoadCandies.Candies, so the bar tests set it, step the world and then read the bar's SizeDelta.
 */
using Heapguard.Candies;
using Heapguard.Content.Kit;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class HudWidgetTests
{
    /// <summary>
    /// The width is 300 * balls / 25, so 10 balls give 120. There is no upper limit: 30 balls give
    /// 360, wider than the full bar.
    /// </summary>
    [Theory]
    [InlineData(25, 300f)]
    [InlineData(10, 120f)]
    [InlineData(0, 0f)]
    [InlineData(30, 360f)]
    public void BallBarWidthFollowsTheBallsLeftAndKeepsItsHeight(int balls, float width)
    {
        GameState.ResetAll();
        var world = new World();
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        GameObject bar = Ui.Element(world, "Bar", canvas.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 18f));
        bar.AddComponent<HealthBar>().Bar = bar;
        LoadCandies.Candies = 25;
        // This first step lets the bar start and take its 300 as the full width before the count
        // changes.
        world.Step(Frames.Sixtieth);

        LoadCandies.Candies = balls;
        world.Step(Frames.Sixtieth);

        Vector2 size = bar.GetComponent<RectTransform>()!.SizeDelta;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(18f, size.Y);
    }

    [Fact]
    public void GameSceneBallBarShrinksFromItsDesignedWidthOnceAGameStarts()
    {
        World world = GameWorld.InGameScene();
        world.Ui.FindButton("StartButton")!.Click();
        world.Step(Frames.Sixtieth);
        RectTransform bar = world.Find("Bar")!.GetComponent<RectTransform>()!;
        // Read while the heap is still full, so it is the width that 25 balls stand for.
        Vector2 designed = bar.SizeDelta;
        Assert.True(designed.X > 0f);

        LoadCandies.Candies = 10;
        world.Step(Frames.Sixtieth);
        Assert.Equal(designed.X * 10f / 25f, bar.SizeDelta.X, 3);
        Assert.Equal(designed.Y, bar.SizeDelta.Y);
    }

    [Fact]
    public void BallBarKeepsTheSizeItHadWhenItStartedAsTheFullHeap()
    {
        GameState.ResetAll();
        var world = new World();
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        GameObject bar = Ui.Element(world, "Bar", canvas.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 20f));
        // An inactive bar does not start, so the three frames below pass without it taking its
        // size.
        bar.SetActive(false);
        bar.AddComponent<HealthBar>().Bar = bar;
        LoadCandies.Candies = 25;
        Frames.Step(world, 3);

        bar.SetActive(true);
        LoadCandies.Candies = 5;
        Frames.Step(world, 3);
        // The bar starts with only 5 balls left and still takes its 250 as the width for 25: 250 *
        // 5 / 25 = 50.
        Assert.Equal(50f, bar.GetComponent<RectTransform>()!.SizeDelta.X, 3);
    }

    [Fact]
    public void SortingLayerExposerSetsTheMeshRendererAtCreationAndSkipsAnObjectWithout()
    {
        GameState.ResetAll();
        var world = new World();
        Template shape = world.Templates.Register("Shape", w =>
        {
            GameObject obj = Build.Empty(w, "Shape");
            obj.AddComponent<MeshFilter>().Mesh = Meshes.Cube;
            obj.AddComponent<MeshRenderer>();
            SortingLayerExposer exposer = obj.AddComponent<SortingLayerExposer>();
            exposer.SortingLayerName = "Front";
            exposer.SortingOrder = 3;
            return obj;
        });
        MeshRenderer renderer = world.Instantiate(shape).GetComponent<MeshRenderer>()!;
        // Nothing is stepped between Instantiate and this check, so the values must be copied
        // during creation.
        Assert.Equal("Front", renderer.SortingLayerName);
        Assert.Equal(3, renderer.SortingOrder);

        GameObject bare = Build.Empty(world, "Bare");
        bare.AddComponent<SortingLayerExposer>();
        world.Step(Frames.Sixtieth);
        // With no MeshRenderer to set, the component has to do nothing and leave the log empty.
        Assert.Empty(world.Log.Lines);
    }
}
