/*
 * Runs the game scene and checks the heap of balls: how fast it drops, where it comes to rest, how
 * the label follows the count, and what a changed count or a reloaded scene does. Each test builds
 * its world through GameWorld.InGameScene and advances it by single frames or by spans of seconds.
 * The tests also read and write statics of LoadCandies, StartScript and ScoreScript, and a change
 * to one is checked only after a further step.
 */
using Heapguard.Candies;
using Heapguard.Content;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Physics;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Candies;

[Collection(GameCollection.Name)]
public class CandyFieldTests
{
    private static readonly Vector3 FieldCentre = new(0f, 0f, 30f);

    private static List<GameObject> Balls(World world)
    {
        var balls = new List<GameObject>();
        world.FindGameObjectsWithTag("Candy", balls);
        return balls;
    }

    private static string Label(World world) => world.Find("CandiesLeftGUI")!.GetComponent<Text>()!.Value;

    [Fact]
    public void FreshSceneDropsTwentyFiveBallsInTwoPointFourSecondsAndLabelsThem()
    {
        World world = GameWorld.InGameScene();
        world.Step(Frames.Sixtieth);
        Assert.Single(Balls(world));
        Frames.Seconds(world, 2.3f);
        // One ball falls in the first frame and one more each 0.1 s, so 2.3 s gives 1 + 23 = 24;
        // the range forgives a drop that slips by a frame.
        Assert.InRange(Balls(world).Count, 23, 24);
        Frames.Seconds(world, 0.1f);
        Assert.Equal(25, Balls(world).Count);
        // At that pace another second would add ten balls if the drop did not stop at 25.
        Frames.Seconds(world, 1f);
        Assert.Equal(25, Balls(world).Count);
        Assert.Equal(25, LoadCandies.Counter);

        GameObject container = world.Find("CandyContainer")!;
        Assert.All(Balls(world), b => Assert.Same(container.Transform, b.Transform.Parent));

        StartScript.ShowInstructions = true;
        world.Step(Frames.Sixtieth);
        Assert.Equal("", Label(world));

        // Both flags must be false for the label to show; either one alone blanks it.
        StartScript.ShowInstructions = false;
        ScoreScript.GameOver = false;
        world.Step(Frames.Sixtieth);
        Assert.Equal("COLOR BALLS LEFT\n25", Label(world));

        // All 25 balls are still in the scene, so a label of 7 proves that it follows Candies and
        // not the number dropped.
        LoadCandies.Candies = 7;
        world.Step(Frames.Sixtieth);
        Assert.Equal("COLOR BALLS LEFT\n7", Label(world));

        ScoreScript.GameOver = true;
        world.Step(Frames.Sixtieth);
        Assert.Equal("", Label(world));
    }

    [Fact]
    public void BallsScatterThenFreezeAtRestHeight()
    {
        World world = GameWorld.InGameScene(seed: 4);
        // The last ball drops at about 2.4 s and may move for ten seconds, so by about 12.4 s the
        // whole heap has stopped.
        Frames.Seconds(world, 13f);
        List<GameObject> balls = Balls(world);
        Assert.Equal(25, balls.Count);
        foreach (GameObject ball in balls)
        {
            Assert.True(ball.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(ball.GetComponent<Candy>()!.MoveForward);
            Assert.Equal(1.5f, ball.Transform.LocalPosition.Y);
        }
        // The heap spreads out from the drop point, most balls on the 10-unit ring. A ball freezes in the
        // frame it crosses the ring, so neighbours may dig into each other a little, but never pile up.
        float[] spread = balls.Select(b => Vector3.Distance(b.Transform.Position, FieldCentre)).ToArray();
        Assert.All(spread, d => Assert.InRange(d, 3f, 11f));
        // 13 is the smallest majority of 25.
        Assert.True(spread.Count(d => d >= 10f) >= 13, string.Join(" ", spread));
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
                Assert.True(Vector3.Distance(balls[i].Transform.Position, balls[j].Transform.Position) > 1.5f, $"balls {i} and {j} overlap");
        var colours = balls.Select(b => b.GetComponent<Heapguard.Platform.Rendering.MeshRenderer>()!.Material.Color).Distinct().Count();
        Assert.True(colours >= 4, $"only {colours} distinct ball colours");

        Vector3[] before = balls.Select(b => b.Transform.Position).ToArray();
        Frames.Seconds(world, 1f);
        // Exact equality is intended: frozen balls are kinematic, so even a slight drift would be
        // an error.
        Assert.Equal(before, balls.Select(b => b.Transform.Position).ToArray());
    }

    [Fact]
    public void FewerBallsLeftStopsTheDropAtOnce()
    {
        World world = GameWorld.InGameScene();
        Frames.Seconds(world, 0.5f);
        int placed = LoadCandies.Counter;
        // Lowering the target to what has already dropped leaves nothing to add, while the three
        // seconds that follow would be enough to finish all 25.
        LoadCandies.Candies = placed;
        Frames.Seconds(world, 3f);
        Assert.Equal(placed, LoadCandies.Counter);
        Assert.Equal(placed, Balls(world).Count);
    }

    [Fact]
    public void ReloadedGameSceneStartsAgainFromTwentyFiveBalls()
    {
        World world = GameWorld.InGameScene();
        Frames.Seconds(world, 3f);
        // Without this, a leftover 25 would pass the check below even if the reload set nothing.
        LoadCandies.Candies = 0;
        world.Scenes.LoadScene(GameContent.GameSceneIndex);
        world.Step(Frames.Sixtieth);
        Assert.Equal(25, LoadCandies.Candies);
        Frames.Seconds(world, 2.5f);
        // Balls surviving from the old scene would push this count above 25.
        Assert.Equal(25, Balls(world).Count);
        Assert.Equal(25, LoadCandies.Counter);
    }
}
