/*
 * Follows the wave director, LoadAttackers, from the start button through countdown, spawning, the
 * wait for the last attacker, the bonus and the next wave's pace. One test plays this cycle frame
 * by frame; others write the static wave number, mode and loading flag to reach a given wave
 * without playing up to it. Results come from the static state on LoadAttackers and ScoreScript
 * and from the text of WaveGUI. Exact frame counts matter here, so a change to a wait or a spawn
 * interval moves the expected numbers.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.UI;
using Heapguard.Waves;

namespace Heapguard.Tests.Waves;

[Collection(GameCollection.Name)]
public class WaveDirectorTests
{
    /// <summary>A frame time that adds up to the director's waits exactly: 1.5 s is 30 frames.</summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// These are tags, not names: searching by them also finds Ybot1, Ybot2, Maria and Maw, which
    /// the roster test then tells apart by name.
    /// </summary>
    private static readonly string[] AttackerTags = { "Attacker", "Attacker2", "Attacker3", "Attacker4" };

    private static string WaveText(World world) => world.Find("WaveGUI")!.GetComponent<Text>()!.Value;

    private static List<GameObject> Attackers(World world)
    {
        var all = new List<GameObject>();
        // The same list goes into all four searches, which works because each search adds to it
        // instead of clearing it.
        foreach (string tag in AttackerTags) world.FindGameObjectsWithTag(tag, all);
        return all;
    }

    [Fact]
    public void AWaveStartsFourAndAHalfSecondsAfterTheCallAndEndsOnlyWhenItsAttackersAreGone()
    {
        World world = GameWorld.InGameScene();
        GameObject pickup = world.FindIncludingInactive("AutoShooterActivator")!;
        world.Ui.FindButton("StartButton")!.Click();
        Assert.Equal("\n\nGET READY!", WaveText(world));

        // The 4.5 s countdown is 90 frames of 0.05 s. After 89 the last count still shows and the
        // pickup is hidden; the ninetieth starts the wave.
        Frames.Step(world, 89, Frame);
        Assert.Equal(0, LoadAttackers.WaveNumber);
        Assert.Equal("\n\n1", WaveText(world));
        Assert.False(pickup.ActiveSelf);
        world.Step(Frame);
        Assert.Equal(1, LoadAttackers.WaveNumber);
        Assert.Equal("\n\nWAVE 1", WaveText(world));
        Assert.True(LoadAttackers.LoadingAttackers);
        Assert.True(pickup.ActiveSelf);

        // Keep every attacker of the wave standing where it was placed, far from the heap.
        LoadAttackers.AttackerMovingSpeed = 0f;
        // Ten attackers at wave 1's interval of 0.5 s take 5 s, or 100 frames, so loading is still
        // on after 99 and off after one more.
        Frames.Step(world, 99, Frame);
        Assert.True(LoadAttackers.LoadingAttackers);
        world.Step(Frame);
        Assert.False(LoadAttackers.LoadingAttackers);
        List<GameObject> wave = Attackers(world);
        Assert.Equal(10, LoadAttackers.AttackersSpawned);
        Assert.Equal(10, wave.Count);
        Assert.All(wave, a => Assert.Equal("Attacker", a.Name));
        Assert.All(wave, a => Assert.Equal(150f, a.Transform.Position.Z));

        long score = ScoreScript.Score;
        // Three more seconds with all ten standing change nothing, which shows that the wave waits
        // for its attackers and not for a clock.
        Frames.Seconds(world, 3f, Frame);
        Assert.Equal("\n\nWAVE 1", WaveText(world));
        Assert.Equal(score, ScoreScript.Score);

        // Nine die and one is left: a single survivor must hold the wave open.
        foreach (GameObject attacker in wave.Skip(1)) attacker.GetComponent<Attacker>()!.ApplyDamage(1000f);
        Frames.Step(world, 3, Frame);
        Assert.Equal("\n\nWAVE 1", WaveText(world));

        // Speed returns to wave 1's value of 10 before the wave ends, because wave 2 is expected
        // at 15, one step of 5 above it.
        LoadAttackers.AttackerMovingSpeed = 10f;
        wave[0].GetComponent<Attacker>()!.ApplyDamage(1000f);
        // Read after the last kill, so the difference holds the wave bonus alone: 1 * 100 + 11 =
        // 111.
        score = ScoreScript.Score;
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal("\n\nWAVE 1\nCOMPLETED\n+111", WaveText(world));
        Assert.Equal(score + 111, ScoreScript.Score);

        Frames.Step(world, 90, Frame);
        Assert.Equal(2, LoadAttackers.WaveNumber);
        Assert.Equal("\n\nWAVE 2", WaveText(world));
        Assert.Equal(15f, LoadAttackers.AttackerMovingSpeed);
        Assert.Equal(0.49f, LoadAttackers.AttackerLoadingTime, 7);
    }

    /// <summary>
    /// Fourteen steps take the speed from 10 to 80 (5 each) and the interval from 0.5 to about 0.36
    /// (0.01 each). Wave 30 expects the same pair as wave 15, so later waves must add nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 0.5f)]
    [InlineData(2, 15f, 0.49f)]
    [InlineData(3, 20f, 0.48f)]
    [InlineData(15, 80f, 0.36000013f)]
    [InlineData(30, 80f, 0.36000013f)]
    public void ThePaceRisesOncePerCompletedWaveOverTheFirstFourteen(int wave, float speed, float interval)
    {
        World world = CombatScene.Started();
        LoadAttackers director = world.Find("Scripts")!.GetComponent<LoadAttackers>()!;
        long score = ScoreScript.Score;
        long bonus = 0;
        // Ends the waves by direct calls with no frame in between. For wave 3 it completes 1 and
        // 2, a bonus of 111 + 211 = 322; for wave 1 it does not run, and the starting pace is
        // checked.
        for (int completed = 1; completed < wave; completed++)
        {
            LoadAttackers.WaveNumber = completed;
            director.StartWaveFunction();
            bonus += completed * 100 + 11;
        }
        Assert.Equal(speed, LoadAttackers.AttackerMovingSpeed);
        // Seven places keep the single-precision drift of the table: 0.36000013 after fourteen steps.
        Assert.Equal(interval, LoadAttackers.AttackerLoadingTime, 7);
        Assert.Equal(score + bonus, ScoreScript.Score);
    }

    /// <summary>
    /// The names in a roster are in ordinal order because they are compared with a joined
    /// SortedSet. The wave 0 row expects no spawn even with loading switched on.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Attacker")]
    [InlineData(0, 3, "Attacker Attacker4")]
    [InlineData(0, 8, "Attacker Attacker2 Attacker4")]
    [InlineData(0, 9, "Attacker Attacker2 Attacker3 Attacker4")]
    [InlineData(1, 1, "Attacker Ybot1")]
    [InlineData(1, 2, "Attacker Attacker4 Ybot1 Ybot2")]
    [InlineData(1, 4, "Attacker Attacker2 Attacker4 Maria Ybot1 Ybot2")]
    [InlineData(1, 12, "Attacker Attacker2 Attacker3 Attacker4 Maria Maw Ybot1 Ybot2")]
    [InlineData(0, 0, "")]
    public void EachSpawnPicksFromTheRosterOfTheWaveAndMode(int mode, int wave, string roster)
    {
        World world = GameWorld.InGameScene();
        world.Step(Frame);
        StartScript.ShowInstructions = false;
        StartScript.SelectedMode = mode;
        LoadAttackers.WaveNumber = wave;
        LoadAttackers.LoadingAttackers = true;
        // With the interval equal to one frame, spawns come as fast as the loop steps, giving 200
        // frames of chances for a roster kind to appear or a wrong one to slip in.
        LoadAttackers.AttackerLoadingTime = Frame;

        var seen = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 200; i++)
        {
            world.Step(Frame);
            foreach (GameObject attacker in Attackers(world))
            {
                seen.Add(attacker.Name);
                // Removed in the frame it is seen, so attackers neither pile up nor advance during
                // the ten seconds of the loop.
                world.Destroy(attacker);
            }
        }

        Assert.Equal(roster, string.Join(" ", seen));
    }

    [Fact]
    public void AfterGameOverTheDirectorPlacesNothingAndBlanksItsText()
    {
        World world = CombatScene.Started();
        // Five seconds pass the 4.5 s countdown, so the game ends while spawning is under way.
        Frames.Step(world, 100, Frame);
        Assert.True(LoadAttackers.LoadingAttackers);
        ScoreScript.GameOver = true;
        int spawned = LoadAttackers.AttackersSpawned;

        // One second would bring about two more attackers at wave 1's interval, so an unchanged
        // count means that spawning stopped.
        Frames.Step(world, 20, Frame);

        Assert.Equal(spawned, LoadAttackers.AttackersSpawned);
        Assert.Equal("", WaveText(world));
    }
}
