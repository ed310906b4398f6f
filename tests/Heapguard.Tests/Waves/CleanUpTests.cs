/*
 * Runs the clean-up sweep inside a whole game scene, first by direct calls and then through its
 * button and key. A test takes the scene from Scene, places attackers or sets flags, steps the
 * world by small frames and reads the outcome from objects, counters and the zone's rotation. The
 * flags and counters on CleanUpScript, AutoShooter, LoadAttackers and ScoreScript are static, so
 * they outlive a single World. The class therefore joins the named collection, whose tests xUnit
 * runs one after another.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.UI;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Waves;

[Collection(GameCollection.Name)]
public class CleanUpTests
{
    /// <summary>
    /// The order matters: the scoring test damages index 0 and relies on it being "Attacker", which
    /// 25 damage kills.
    /// </summary>
    private static readonly string[] Kinds = { "Attacker", "Attacker2", "Attacker3", "Attacker4" };

    /// <summary>The game scene on its start screen: nothing spawns, and the attackers placed stand far out.</summary>
    private static World Scene(out CleanUpScript cleanUp)
    {
        World world = GameWorld.InGameScene();
        world.Step(Frames.Sixtieth);
        cleanUp = world.FindBehaviour<CleanUpScript>()!;
        return world;
    }

    private static GameObject Place(World world, string kind, float x) =>
        world.Instantiate(world.Templates.Load(kind), new Vector3(x, 0f, 140f), Quaternion.Identity);

    private static Quaternion ZoneRotation(World world) => world.Find("CandyZone")!.Transform.Rotation;

    /// <summary>
    /// The sweep runs on true, false, true. Each row breaks exactly one of those three conditions,
    /// so a failing row points at the check that was lost.
    /// </summary>
    public static TheoryData<bool, bool, bool> Refusals => new()
    {
        // CanCleanUp, AutoShooting, CanManualFire
        { false, false, true },
        { true, true, true },
        { true, false, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedSweepDoesNothingAndKeepsTheFlag(bool canCleanUp, bool autoShooting, bool canManualFire)
    {
        World world = Scene(out CleanUpScript cleanUp);
        GameObject attacker = Place(world, "Attacker", 0f);
        world.Step(Frames.Sixtieth);
        Quaternion zone = ZoneRotation(world);

        CleanUpScript.CanCleanUp = canCleanUp;
        AutoShooter.AutoShooting = autoShooting;
        AutoShooter.CanManualFire = canManualFire;
        cleanUp.CallCleanUpFunction();
        // Compared before any step, because an accepted sweep turns the zone inside the call
        // itself.
        Assert.Equal(zone, ZoneRotation(world));
        // Both shooter flags go back to their permitting values before time runs. The 1.2 s wait
        // then outlasts the one second after which a real sweep hides its object, so a refused
        // call that was merely postponed would show up.
        AutoShooter.AutoShooting = false;
        AutoShooter.CanManualFire = true;

        Frames.Seconds(world, 1.2f);
        // A refusal must not spend the flag: it stays true in the rows that had it true.
        Assert.Equal(canCleanUp, CleanUpScript.CanCleanUp);
        Assert.False(attacker.IsDestroyed);
        Assert.Equal(0, ScoreScript.Score);
        Assert.True(cleanUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void SweepScoresEachAttackerOnceEvenOneAlreadyKilledThisFrameAndASecondCallDoesNothing()
    {
        World world = Scene(out CleanUpScript cleanUp);
        var attackers = new List<GameObject>();
        // The four stand 20 units apart, at x = -30, -10, 10 and 30.
        for (int i = 0; i < Kinds.Length; i++) attackers.Add(Place(world, Kinds[i], -30f + 20f * i));
        world.Step(Frames.Sixtieth);
        int destroyedBefore = LoadAttackers.AttackersDestroyed;

        // This kill scores at once, but the object is still in the scene when the sweep runs in
        // the same frame. The sweep must pass over it without scoring it again.
        attackers[0].GetComponent<Attacker>()!.ApplyDamage(25f);
        CleanUpScript.CanCleanUp = true;
        cleanUp.CallCleanUpFunction();
        // Taken between the two calls, after the first has started its sequence, so an equal count
        // later proves that the second started none.
        int sequences = world.Sequences.Count;
        cleanUp.CallCleanUpFunction();

        Assert.Equal(sequences, world.Sequences.Count);
        Assert.False(CleanUpScript.CanCleanUp);
        // One score per kind makes 875. Counting the attacker that was already dead a second time
        // would give 900.
        Assert.Equal(25 + 250 + 500 + 100, ScoreScript.Score);
        Assert.Equal(destroyedBefore + 4, LoadAttackers.AttackersDestroyed);
        // Score and count change within the call, while destruction is checked only after a frame
        // has run.
        world.Step(Frames.Sixtieth);
        Assert.All(attackers, a => Assert.True(a.IsDestroyed));
        Assert.Equal(4, world.Objects.Count(o => o.Name == "ParticlesAttacker"));
    }

    [Fact]
    public void SweepOfAnEmptyArenaTurnsTheZoneAndHidesItsObjectAfterOneSecond()
    {
        World world = Scene(out CleanUpScript cleanUp);
        Quaternion zone = ZoneRotation(world);

        CleanUpScript.CanCleanUp = true;
        cleanUp.CallCleanUpFunction();
        Assert.NotEqual(zone, ZoneRotation(world));
        Assert.False(CleanUpScript.CanCleanUp);

        // The checks bracket the one-second mark: at 0.6 s the zone is back at its old rotation,
        // at 0.95 s the object is still active, and at 1.05 s it is hidden.
        Frames.Seconds(world, 0.6f);
        Assert.Equal(zone, ZoneRotation(world));
        Frames.Seconds(world, 0.35f);
        Assert.True(cleanUp.GameObject.ActiveSelf);
        Frames.Seconds(world, 0.1f);
        Assert.False(cleanUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void WaveFiveEarnsTheSweepWhoseButtonAndKeyFireItOnlyWhenItWouldRun()
    {
        World world = Scene(out CleanUpScript cleanUp);
        world.Ui.FindButton("StartButton")!.Click();
        world.Step(Frames.Sixtieth);
        Button button = cleanUp.GetComponent<Button>()!;
        Image background = cleanUp.GetComponent<Image>()!;
        // Play has begun but the sweep is not earned yet, so the button must be neither drawn nor
        // hit by a pointer at its centre.
        Assert.False(background.Enabled);
        Assert.Null(world.Ui.HitTest(button.GetComponent<RectTransform>()!.ScreenRect.Center));

        LoadAttackers.WaveNumber = 4;
        world.Step(Frames.Sixtieth);
        Assert.False(CleanUpScript.CanCleanUp);
        LoadAttackers.WaveNumber = CleanUpReward.RewardWave;
        // Two frames leave room for the grant and for the button's reaction to it, whichever of
        // the two updates first.
        Frames.Step(world, 2);
        Assert.True(CleanUpScript.CanCleanUp);
        Assert.True(background.Enabled);
        Assert.Same(button, world.Ui.HitTest(button.GetComponent<RectTransform>()!.ScreenRect.Center));

        // While the auto-shooter runs the key must not spend the flag, and the button is greyed
        // rather than taken away. One frame after it stops, the button works again.
        AutoShooter.AutoShooting = true;
        PressKey(world, CleanUpControl.Key);
        Assert.True(CleanUpScript.CanCleanUp);
        Assert.False(button.Interactable);
        AutoShooter.AutoShooting = false;
        world.Step(Frames.Sixtieth);
        Assert.True(button.Interactable);

        PressKey(world, CleanUpControl.Key);
        Assert.False(CleanUpScript.CanCleanUp);
        Assert.False(background.Enabled);
        Frames.Seconds(world, 1.1f);
        Assert.False(cleanUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheButtonRunsTheSweepWhenTappedAndIsHiddenOnTheStartScreen()
    {
        World world = Scene(out CleanUpScript cleanUp);
        // The flag alone is not enough: with the start screen still up, the button stays hidden
        // and the key leaves the flag unspent.
        CleanUpScript.CanCleanUp = true;
        world.Step(Frames.Sixtieth);
        Image background = cleanUp.GetComponent<Image>()!;
        Assert.False(background.Enabled);
        PressKey(world, CleanUpControl.Key);
        Assert.True(CleanUpScript.CanCleanUp);

        world.Ui.FindButton("StartButton")!.Click();
        world.Step(Frames.Sixtieth);
        Assert.True(background.Enabled);
        Vector2 centre = cleanUp.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A tap takes two frames, the press in one and the release in the next, with EndFrame
        // closing each so that the press does not carry over into the second.
        world.Input.MousePosition = centre;
        world.Input.PointerPressed = true;
        world.Step(Frames.Sixtieth);
        world.Input.EndFrame();
        world.Input.PointerReleased = true;
        world.Step(Frames.Sixtieth);
        world.Input.EndFrame();
        Assert.False(CleanUpScript.CanCleanUp);
    }

    /// <summary>
    /// The step has to fall between the press and EndFrame, since the game reads the key during the
    /// step. Releasing at the end lets a later call count as a fresh press.
    /// </summary>
    private static void PressKey(World world, string key)
    {
        world.Input.PressKey(key);
        world.Step(Frames.Sixtieth);
        world.Input.EndFrame();
        world.Input.ReleaseKey(key);
    }
}
