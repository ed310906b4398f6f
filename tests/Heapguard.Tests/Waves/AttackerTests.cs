/*
 * Runs attackers through the real game scene: setup by template, walking, the red warning, hit
 * flashes, arrival, and death. SceneWithHeap gives each test a fresh world with 25 balls, Place
 * adds attackers by hand, and world.Step moves everything on one frame at a time. Results are read
 * from the objects and from static counters such as LoadCandies.Candies and
 * LoadAttackers.AttackersDestroyed. Those counters are shared, so the class belongs to the
 * collection that never runs in parallel, and tests compare against values noted beforehand.
 */
using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Presentation;
using Heapguard.Waves;

namespace Heapguard.Tests.Waves;

/// <summary>Attackers in the real game scene, left on its start screen so the director places none of its own.</summary>
[Collection(GameCollection.Name)]
public class AttackerTests
{
    private static World SceneWithHeap()
    {
        World world = GameWorld.InGameScene();
        Frames.Seconds(world, 3f);
        // Later counts such as 24 and 23 start from this number, so a heap of another size fails
        // here first.
        Assert.Equal(25, world.FindGameObjectsWithTag("Candy").Length);
        return world;
    }

    private static GameObject Place(World world, string template, Vector3 position) =>
        world.Instantiate(world.Templates.Load(template), position, Quaternion.Identity);

    /// <summary>
    /// Four templates share the tag, life, ball count and pace of another and differ at most in
    /// standing height: Ybot1 is an Attacker at 3.5 instead of 2.5. At speed 12 the shares come out
    /// as all, half, a third and half, which gives 12, 6, 4 and 6 units in a second.
    /// </summary>
    [Theory]
    [InlineData("Attacker", "Attacker", 25f, 1, 2.5f, 12f)]
    [InlineData("Attacker2", "Attacker2", 250f, 2, 4f, 6f)]
    [InlineData("Attacker3", "Attacker3", 500f, 3, 7f, 4f)]
    [InlineData("Attacker4", "Attacker4", 100f, 1, 50f, 6f)]
    [InlineData("Ybot1", "Attacker", 25f, 1, 3.5f, 12f)]
    [InlineData("Maria", "Attacker2", 250f, 2, 4.5f, 6f)]
    [InlineData("Maw", "Attacker3", 500f, 3, 7.5f, 4f)]
    [InlineData("Ybot2", "Attacker4", 100f, 1, 50f, 6f)]
    public void EachTemplateIsSetUpByItsKindAndWalksAtItsShare(string template, string tag, float life, int balls, float height, float walkedInOneSecond)
    {
        World world = SceneWithHeap();
        LoadAttackers.AttackerMovingSpeed = 12f;
        // The height of 5 matches no row, so the position check below proves that setup replaces
        // it.
        GameObject obj = Place(world, template, new Vector3(30f, 5f, 140f));
        Attacker attacker = obj.GetComponent<Attacker>()!;

        // A step of zero length runs the first-frame setup without any walking, so the position
        // can be compared exactly.
        world.Step(0f);
        Assert.Equal(tag, obj.Tag);
        Assert.Equal(life, attacker.Life);
        Assert.Equal(balls, attacker.HowManyToDestroy);
        Assert.Equal(new Vector3(30f, height, 140f), obj.Transform.Position);
        Assert.Equal(tag == "Attacker4", obj.GetComponent<TrailRenderer>() is not null);

        // 50 frames of 0.02 make one second, so the distance walked equals the speed.
        Frames.Step(world, 50, 0.02f);
        Assert.Equal(walkedInOneSecond, Vector3.Distance(new Vector3(30f, height, 140f), obj.Transform.Position), 2);
        Assert.Equal(life.ToString(System.Globalization.CultureInfo.InvariantCulture),
            obj.Transform.Find("LifeText")!.GameObject.GetComponent<TextMesh>()!.Text);
    }

    [Theory]
    [InlineData("Attacker", false, true)]
    [InlineData("Attacker4", false, false)]
    [InlineData("Attacker", true, false)]
    public void WithinSeventyFiveUnitsOfTheOriginTheBodyTurnsRed(string template, bool gameOver, bool red)
    {
        World world = SceneWithHeap();
        // Standing still keeps the distance to the origin fixed for the frame under test.
        LoadAttackers.AttackerMovingSpeed = 0f;
        ScoreScript.GameOver = gameOver;
        // 60 units out on the ground is near; the flyer 50 up above the same spot is 78 away.
        GameObject obj = Place(world, template, new Vector3(-60f, 0f, 0f));
        world.Step(Frames.Sixtieth);
        Color body = obj.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.Equal(red, body == Color.Red);
        // Turning red is only a warning: arrival needs a shorter distance, and the arrival tests
        // place their attackers 45 units out or nearer.
        Assert.False(obj.GetComponent<Attacker>()!.ArrivedAtCenter);
    }

    [Fact]
    public void AHitFlashesOnlyThisAttackerRedForATenthOfASecond()
    {
        World world = SceneWithHeap();
        GameObject hit = Place(world, "Maria", new Vector3(-40f, 0f, 140f));
        GameObject other = Place(world, "Maria", new Vector3(40f, 0f, 140f));
        world.Step(0f);
        Attacker attacker = hit.GetComponent<Attacker>()!;
        Renderer limbs = hit.Transform.Find("Limbs")!.GameObject.GetComponent<Renderer>()!;
        // Limbs have a colour of their own, noted before the hit because the flash must give it
        // back and not the body colour.
        Color limbColor = limbs.Material.Color;

        attacker.ApplyDamage(10f);
        Assert.Equal(Color.Red, hit.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(Color.Red, limbs.Material.Color);
        // Both come from one template, so this fails if the flash colours a material the two
        // share.
        Assert.Equal(attacker.AttackerColor, other.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.NotEqual(Color.Red, attacker.AttackerMaterial2D.Color);

        // Just past the tenth of a second; in whole frames of a sixtieth this is 8 steps, about
        // 0.13 seconds.
        Frames.Seconds(world, 0.12f);
        Assert.Equal(attacker.AttackerColor, hit.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(limbColor, limbs.Material.Color);
        // Maria starts with 250, less the 10 of damage.
        Assert.Equal("240", hit.Transform.Find("LifeText")!.GameObject.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void AnArrivalFlashesTheZoneTakesTheNearestBallsOnePerFrameAndLeavesWithoutScoring()
    {
        World world = SceneWithHeap();
        LoadAttackers.AttackerMovingSpeed = 0f;
        long score = ScoreScript.Score;
        int destroyed = LoadAttackers.AttackersDestroyed;
        GameObject obj = Place(world, "Attacker2", new Vector3(0f, 0f, 45f));
        // Its first frame stands it at half its height, and in the same frame it arrives.
        Vector3 at = new(0f, 4f, 45f);
        // Chosen before the step, while all balls exist, and measured from where the attacker will
        // stand, not from where it was placed. Two are taken because that is the ball count of an
        // Attacker2.
        GameObject[] nearest = world.FindGameObjectsWithTag("Candy")
            .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, at)).Take(2).ToArray();

        // Setup, arrival and the first ball all fall into this one frame, so the count goes from
        // 25 to 24.
        world.Step(Frames.Sixtieth);
        Assert.True(obj.GetComponent<Attacker>()!.ArrivedAtCenter);
        Assert.True(GradientBackgroundColors.BlackSky);
        Assert.Equal(24, LoadCandies.Candies);
        Assert.True(nearest[0].IsDestroyed);
        Assert.False(nearest[1].IsDestroyed);

        world.Step(Frames.Sixtieth);
        Assert.Equal(23, LoadCandies.Candies);
        Assert.True(nearest[1].IsDestroyed);
        // The attacker stays through the frame in which it takes its last ball and leaves on the
        // next one.
        Assert.False(obj.IsDestroyed);

        world.Step(Frames.Sixtieth);
        Assert.True(obj.IsDestroyed);
        // An attacker that leaves by itself still counts as destroyed; only the score tells it
        // apart from a kill.
        Assert.Equal(destroyed + 1, LoadAttackers.AttackersDestroyed);
        Assert.Equal(score, ScoreScript.Score);
        Assert.Equal(23, world.FindGameObjectsWithTag("Candy").Length);
    }

    [Fact]
    public void AnAttacker3WithOneBallLeftTakesItAndLeavesOnTheNextFrame()
    {
        World world = SceneWithHeap();
        LoadAttackers.AttackerMovingSpeed = 0f;
        LeaveOneBall(world);
        int destroyed = LoadAttackers.AttackersDestroyed;
        // An Attacker3 wants three balls but finds one, so the count must stop at 0 and the
        // attacker must not wait for the other two.
        GameObject obj = Place(world, "Attacker3", new Vector3(0f, 0f, 40f));

        world.Step(Frames.Sixtieth);
        Assert.Equal(0, LoadCandies.Candies);
        Assert.False(obj.IsDestroyed);

        world.Step(Frames.Sixtieth);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, LoadCandies.Candies);
        Assert.Equal(destroyed + 1, LoadAttackers.AttackersDestroyed);
    }

    [Fact]
    public void TwoArrivalsInOneFrameCannotBothTakeTheLastBall()
    {
        World world = SceneWithHeap();
        LoadAttackers.AttackerMovingSpeed = 0f;
        LeaveOneBall(world);
        int destroyed = LoadAttackers.AttackersDestroyed;
        // Each of the two wants one ball and only one is left. The count must end at 0 and not at
        // -1, and the attacker that gets nothing must still leave.
        Place(world, "Attacker", new Vector3(-5f, 0f, 40f));
        Place(world, "Attacker", new Vector3(5f, 0f, 40f));

        world.Step(Frames.Sixtieth);
        world.Step(Frames.Sixtieth);

        Assert.Equal(0, LoadCandies.Candies);
        Assert.Equal(destroyed + 2, LoadAttackers.AttackersDestroyed);
    }

    [Fact]
    public void AKillWhileTakingBallsScoresInFullStopsTheTakingAndCountsOnce()
    {
        World world = SceneWithHeap();
        LoadAttackers.AttackerMovingSpeed = 0f;
        long score = ScoreScript.Score;
        int destroyed = LoadAttackers.AttackersDestroyed;
        GameObject obj = Place(world, "Attacker3", new Vector3(0f, 0f, 40f));
        // Takes the first of three balls, so the kill below lands in the middle of the taking.
        world.Step(Frames.Sixtieth);
        Assert.Equal(24, LoadCandies.Candies);

        // Twice the life of 500, yet the score rises by 500 and not by the damage dealt.
        obj.GetComponent<Attacker>()!.ApplyDamage(1000f);
        // Long enough for the two remaining balls to go if the taking had continued.
        Frames.Step(world, 3);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(24, LoadCandies.Candies);
        Assert.Equal(score + 500, ScoreScript.Score);
        Assert.Equal(destroyed + 1, LoadAttackers.AttackersDestroyed);
    }

    [Fact]
    public void ComingIntoViewClearsTheOffScreenArrowFlags()
    {
        World world = SceneWithHeap();
        // Both flags are raised by hand first, so finding them false can only come from the frame
        // that follows.
        OffScreenArrows.ShowOffScreenArrowLeft = true;
        OffScreenArrows.ShowOffScreenArrowRight = true;
        Place(world, "Attacker", new Vector3(0f, 0f, 140f));
        world.Step(Frames.Sixtieth);
        Assert.False(OffScreenArrows.ShowOffScreenArrowLeft);
        Assert.False(OffScreenArrows.ShowOffScreenArrowRight);
    }

    /// <summary>
    /// Cuts the heap to the first ball found. Call it after SceneWithHeap and before placing
    /// attackers, so that they meet a single ball.
    /// </summary>
    private static void LeaveOneBall(World world)
    {
        GameObject[] balls = world.FindGameObjectsWithTag("Candy");
        for (int i = 1; i < balls.Length; i++) world.Destroy(balls[i]);
        // The counter is set by hand to agree with the one object left, since the tests read it
        // and not only the objects.
        LoadCandies.Candies = 1;
        world.Step(Frames.Sixtieth);
    }
}
