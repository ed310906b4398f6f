/*
 * Tests when hooks, sequences, repeating calls, messages and destruction take effect relative to
 * frames. Probe behaviours write lines to a Journal, many with the frame number, and the tests
 * compare those lines after stepping the world at sixty frames a second. One supplies a world that
 * has already run frame 1, so expected frame numbers count from there.
 */
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Engine;

/// <summary>The rules of hooks, sequences, messages and destruction that the game's behaviours lean on.</summary>
public class TimingRulesTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Replaceable, so that several probes can share one journal and show their order relative
        /// to each other.
        /// </summary>
        public Journal Journal = new();
        public int Damage;
        public bool CreatedBeforeCloneReturned;

        protected override void OnCreate()
        {
            CreatedBeforeCloneReturned = true;
            Journal.Lines.Add("create " + Name);
        }

        protected override void OnFirstFrame() => Journal.Lines.Add("first " + Name);
        protected override void OnFrameTick() => Journal.Lines.Add("frame " + Name);

        public void ApplyDamage(int amount) => Damage += amount;

        public void Tick() => Journal.Lines.Add("tick " + World.Time.FrameCount);

        /// <summary>
        /// The lines go to the journal of the probe that declares this iterator, even when another
        /// behaviour runs it.
        /// </summary>
        public IEnumerator WaitFor(Wait wait)
        {
            Journal.Lines.Add("step0 " + World.Time.FrameCount);
            yield return wait;
            Journal.Lines.Add("step1 " + World.Time.FrameCount);
        }
    }

    /// <summary>
    /// The step uses up the creation and first-frame hooks, and clearing the journal removes their
    /// lines, so a test sees only what happens after frame 1.
    /// </summary>
    private static (World World, Probe Probe) One(string name = "a")
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Probe probe = new GameObject(world, name).AddComponent<Probe>();
        world.Step(Frames.Sixtieth);
        probe.Journal.Lines.Clear();
        return (world, probe);
    }

    [Fact]
    public void SceneLoadRunsEveryCreationHookBeforeAnyFirstFrameHookAndThoseBeforeTheFirstTick()
    {
        var world = new World();
        var journal = new Journal();
        world.Scenes.Register(0, "Test", w =>
        {
            foreach (string name in new[] { "a", "b", "c" })
                new GameObject(w, name).AddComponent<Probe>().Journal = journal;
        });
        world.Scenes.LoadImmediately(0);
        world.Step(Frames.Sixtieth);
        Assert.Equal(new[] { "create a", "create b", "create c", "first a", "first b", "first c", "frame a", "frame b", "frame c" }, journal.Lines);
    }

    [Fact]
    public void CloneRunsItsCreationHookInsideTheCloneCall()
    {
        var world = new World();
        var template = new Template("probe", w => { var o = new GameObject(w, "clone"); o.AddComponent<Probe>(); return o; });
        GameObject clone = world.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        // Read before any step, so only the clone call itself can have run the hook.
        Assert.True(clone.GetComponent<Probe>()!.CreatedBeforeCloneReturned);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.Transform.Position);
    }

    /// <summary>Frame 1 has passed; each case starts a sequence in frame 1 and names the frame of its second step at 60 frames a second.</summary>
    public static TheoryData<string, float, long> Waits => new()
    {
        { "next frame", -1f, 2 },
        { "0.1 s is six frames", 0.1f, 7 },
        { "1 s is sixty frames", 1f, 61 },
        { "zero seconds still waits for the next frame", 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void SequenceRunsItsFirstStepInsideTheCallAndResumesWhenItsWaitEnds(string _, float seconds, long resumeFrame)
    {
        (World world, Probe probe) = One();
        // A negative number of seconds in the table stands for Wait.NextFrame. A wait of 0.1 s is
        // six frames, so a start in frame 1 resumes in frame 7.
        probe.StartSequence(probe.WaitFor(seconds < 0f ? Wait.NextFrame : Wait.Seconds(seconds)));
        Assert.Equal(new[] { "step0 1" }, probe.Journal.Lines);
        while (world.Time.FrameCount < resumeFrame + 1) world.Step(Frames.Sixtieth);
        // The loop ran one frame past the expected one, so a second step that came late or twice
        // would show here.
        Assert.Equal(new[] { "step0 1", $"step1 {resumeFrame}" }, probe.Journal.Lines.Where(l => l.StartsWith("step")));
        // The step that ended the wait ran after that frame's frame tick.
        int resumed = probe.Journal.Lines.IndexOf($"step1 {resumeFrame}");
        Assert.Equal("frame a", probe.Journal.Lines[resumed - 1]);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    public void SequenceEndsWithTheObjectOfTheBehaviourThatStartedIt(string how)
    {
        (World world, Probe owner) = One("owner");
        var declarer = new GameObject(world, "declarer").AddComponent<Probe>();
        world.Step(Frames.Sixtieth);
        // The owner runs an iterator that belongs to the declarer, which separates the two
        // lifetimes.
        owner.StartSequence(declarer.WaitFor(Wait.Seconds(0.5f)));

        // The declaring object going away does not matter; the running one does.
        world.Destroy(declarer.GameObject);
        world.Step(Frames.Sixtieth);
        if (how == "destroyed") world.Destroy(owner.GameObject);
        else owner.GameObject.SetActive(false);
        // One second is well past the 0.5 s wait, so a sequence still alive would have written
        // "step1".
        Frames.Seconds(world, 1f);
        Assert.DoesNotContain(declarer.Journal.Lines, l => l.StartsWith("step1"));
        // The ended sequence must also leave the world's list, not just stay silent.
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void SequenceSurvivesTheDeclaringObjectWhileItsRunnerLives()
    {
        (World world, Probe owner) = One("owner");
        var declarer = new GameObject(world, "declarer").AddComponent<Probe>();
        owner.StartSequence(declarer.WaitFor(Wait.Seconds(0.2f)));
        world.Destroy(declarer.GameObject);
        // The wait of 0.2 s ends inside these 0.3 s, after the declarer is gone.
        Frames.Seconds(world, 0.3f);
        Assert.Contains(declarer.Journal.Lines, l => l.StartsWith("step1"));
    }

    [Fact]
    public void DestroyedObjectIsStillFoundAndAnswersUntilTheFrameEnds()
    {
        (World world, Probe probe) = One();
        probe.GameObject.Tag = "Candy";
        world.Destroy(probe.GameObject);
        var found = new List<GameObject>();
        world.FindGameObjectsWithTag("Candy", found);
        // Destroy only marks the object; until the step completes, it is still found by tag and
        // still takes messages.
        Assert.Single(found);
        Assert.True(probe.GameObject.SendMessage("ApplyDamage", 5f));
        Assert.Equal(5, probe.Damage);

        world.Step(Frames.Sixtieth);
        found.Clear();
        world.FindGameObjectsWithTag("Candy", found);
        Assert.Empty(found);
        Assert.True(probe.GameObject.IsDestroyed);
    }

    [Fact]
    public void MessageUpwardsReachesAncestorsAndAMissingRequiredReceiverIsLogged()
    {
        var world = new World();
        Probe parent = new GameObject(world, "attacker").AddComponent<Probe>();
        var child = new GameObject(world, "arm");
        child.Transform.SetParent(parent.Transform);
        var grandchild = new GameObject(world, "hand");
        grandchild.Transform.SetParent(child.Transform);

        // Neither the hand nor the arm has a Probe, so the message has to climb two levels, where
        // 10f becomes the int 10.
        Assert.True(grandchild.SendMessageUpwards("ApplyDamage", 10f, requireReceiver: true));
        Assert.Equal(10, parent.Damage);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("ERROR"));

        Assert.False(grandchild.SendMessageUpwards("Heal", 10f, requireReceiver: false));
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("ERROR"));
        Assert.False(grandchild.SendMessageUpwards("Heal", 10f, requireReceiver: true));
        // Both "Heal" calls return false, but only the one that requires a receiver logs an error.
        Assert.Single(world.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("Heal"));
    }

    [Fact]
    public void RepeatingCallRunsAtOnceThenEverySecondUntilItsObjectIsDestroyed()
    {
        (World world, Probe probe) = One();
        probe.InvokeRepeating("Tick", 0f, 1f);
        // The calls fall at 0, 1 and 2 seconds, which makes three; the extra 0.05 s keeps the last
        // one clear of rounding.
        Frames.Seconds(world, 2.05f);
        Assert.Equal(3, probe.Journal.Lines.Count(l => l.StartsWith("tick")));
        world.Destroy(probe.GameObject);
        world.Step(Frames.Sixtieth);
        Frames.Seconds(world, 2f);
        Assert.Equal(3, probe.Journal.Lines.Count(l => l.StartsWith("tick")));
        // The repeating entry is removed with its object, so nothing is left to fire.
        Assert.Equal(0, world.Repeating.Count);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void FrameTimeIsClampedToAThirdOfASecondAndBadValuesCountAsZero(float raw, float expected)
    {
        var world = new World();
        world.Step(raw);
        // The table gives the value before the cap, which Min applies here: 1 becomes 1/3 and 0.05
        // stays. Infinity counts as a bad value and gives 0, not the cap.
        Assert.Equal(MathF.Min(expected, 1f / 3f), world.Time.DeltaTime, 6);
    }
}
