/*
 * Follows a shot from the crosshair to the score: what lies under it, how much damage a tick
 * sends, when the attacker dies and how the crosshair image answers. CombatScene puts a target or
 * a blocker under the crosshair, the test holds Fire1 or sets a static flag, and one step of
 * TickFrame produces one damage tick. Life is read from the attacker; score, kill count and the
 * OverAttacker flag are static. The gun tier comes from the wave number, which is why some tests
 * run a frame without fire before they measure.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.UI;
using Heapguard.Waves;
using Heapguard.Weapons;
using Heapguard.Content.Effects;

namespace Heapguard.Tests.Weapons;

[Collection(GameCollection.Name)]
public class CrosshairTests
{
    [Fact]
    public void FiveTicksOfFiveKillAnAttackerThatScoresAndCountsOnce()
    {
        World world = CombatScene.Started();
        GameObject target = CombatScene.OnCrosshair(world, "Attacker");
        Attacker attacker = target.GetComponent<Attacker>()!;
        long score = ScoreScript.Score;
        int destroyed = LoadAttackers.AttackersDestroyed;

        world.Input.SetButton("Fire1", true);
        // Life starts at 25 and the first tier takes 5 a tick: 20, 15, 10, 5, with the fifth tick
        // killing.
        for (int tick = 1; tick <= 4; tick++)
        {
            world.Step(CombatScene.TickFrame);
            Assert.Equal(25f - 5f * tick, attacker.Life);
        }
        Assert.False(attacker.Dead);
        Assert.True(Crosshair.OverAttacker);

        world.Step(CombatScene.TickFrame);

        Assert.True(target.IsDestroyed);
        Assert.Equal(score + 25, ScoreScript.Score);
        Assert.Equal(destroyed + 1, LoadAttackers.AttackersDestroyed);
        GameObject kill = world.Find("ParticlesAttacker")!;
        // The points earned are shown by the first child of the particle object that the kill
        // leaves behind.
        Assert.Equal("+25", kill.Transform.GetChild(0).GameObject.GetComponent<Heapguard.Platform.Rendering.TextMesh>()!.Text);
    }

    [Fact]
    public void ASecondLethalMessageInTheSameTickOnlyLowersLife()
    {
        World world = CombatScene.Started();
        LoadAttackers.WaveNumber = 10;
        GameObject target = CombatScene.OnCrosshair(world, "Attacker");
        // A frame without fire lets the gun move to the third level for wave 10 before any damage
        // is sent.
        world.Step(CombatScene.TickFrame);
        Assert.True(GunScript.TripleGunAction);
        Attacker attacker = target.GetComponent<Attacker>()!;
        attacker.Life = 5f;
        long score = ScoreScript.Score;
        int destroyed = LoadAttackers.AttackersDestroyed;

        // At the third gun level a tick sends 5, then 30: the 5 kills, the 30 lands on the dead attacker.
        world.Input.SetButton("Fire1", true);
        world.Step(CombatScene.TickFrame);

        // 5 - 5 - 30 = -30: the second message still lowers life, but score and kill count move
        // only once.
        Assert.Equal(-30f, attacker.Life);
        Assert.Equal(score + 25, ScoreScript.Score);
        Assert.Equal(destroyed + 1, LoadAttackers.AttackersDestroyed);
    }

    /// <summary>
    /// The rows sit on both sides of the tier changes: 5 damage up to wave 4, 10 from wave 5, and 5
    /// + 30 = 35 at wave 10. The auto-shooter does damage without the button, and game over brings
    /// both ways of firing to 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, 5f)]
    [InlineData(4, true, false, false, 5f)]
    [InlineData(5, true, false, false, 10f)]
    [InlineData(9, true, false, false, 10f)]
    [InlineData(10, true, false, false, 35f)]
    [InlineData(1, false, false, false, 0f)]
    [InlineData(5, false, true, false, 10f)]
    [InlineData(10, true, false, true, 0f)]
    [InlineData(1, false, true, true, 0f)]
    public void DamagePerTickFollowsTheGunTierWhileFiringAndNeverAfterGameOver(int wave, bool fire, bool autoShooting, bool gameOver, float expected)
    {
        World world = CombatScene.Started();
        LoadAttackers.WaveNumber = wave;
        GameObject target = CombatScene.OnCrosshair(world, "Attacker3");
        world.Step(CombatScene.TickFrame);
        Attacker attacker = target.GetComponent<Attacker>()!;
        AutoShooter.AutoShooting = autoShooting;
        ScoreScript.GameOver = gameOver;
        world.Input.SetButton("Fire1", fire);
        // Read after the settling frame, so the difference covers exactly one tick.
        float before = attacker.Life;

        world.Step(CombatScene.TickFrame);

        Assert.Equal(expected, before - attacker.Life);
        // Flag and red image depend on what is under the crosshair, so they hold in the rows that
        // deal no damage as well.
        Assert.True(Crosshair.OverAttacker);
        Assert.Same(CombatArt.CrosshairRed, world.Find("CrosshairImage")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TheCrosshairStaysRedOverOtherCollidersAndTurnsBlackOnlyOverNothing()
    {
        World world = CombatScene.Started();
        Image image = world.Find("CrosshairImage")!.GetComponent<Image>()!;
        world.Input.SetButton("Fire1", true);
        world.Step(CombatScene.TickFrame);
        Assert.Same(CombatArt.CrosshairBlack, image.Sprite);

        GameObject target = CombatScene.OnCrosshair(world, "Attacker3");
        world.Step(CombatScene.TickFrame);
        Assert.Same(CombatArt.CrosshairRed, image.Sprite);
        Assert.True(Crosshair.OverAttacker);

        // The blocker takes the shot, so the attacker's life stays the same, yet neither the red
        // image nor OverAttacker is reset. Only empty space under the crosshair resets them.
        GameObject blocker = CombatScene.BlockerOnCrosshair(world);
        float life = target.GetComponent<Attacker>()!.Life;
        world.Step(CombatScene.TickFrame);
        Assert.Same(CombatArt.CrosshairRed, image.Sprite);
        Assert.True(Crosshair.OverAttacker);
        Assert.Equal(life, target.GetComponent<Attacker>()!.Life);

        world.Destroy(blocker);
        world.Destroy(target);
        world.Step(CombatScene.TickFrame);
        world.Step(CombatScene.TickFrame);
        Assert.Same(CombatArt.CrosshairBlack, image.Sprite);
        Assert.False(Crosshair.OverAttacker);
    }

    /// <summary>
    /// The base size is 15, or 20 while the auto-shooter runs, and the pulse doubles either one.
    /// </summary>
    [Theory]
    [InlineData(false, false, 15f)]
    [InlineData(false, true, 30f)]
    [InlineData(true, false, 20f)]
    [InlineData(true, true, 40f)]
    public void TheCrosshairSizeFollowsThePulseAndTheAutoShooter(bool big, bool autoShooting, float size)
    {
        World world = CombatScene.Started();
        RectTransform rect = world.Find("CrosshairImage")!.GetComponent<RectTransform>()!;
        // Held fire keeps the gun's late tick from dropping the pulse before the next frame tick reads it.
        world.Input.SetButton("Fire1", true);
        Crosshair.BigCrosshair = big;
        AutoShooter.AutoShooting = autoShooting;
        // Set by hand, as no attacker was placed. The zero-length step then runs one frame on
        // these flags without letting time pass.
        Crosshair.OverAttacker = true;
        world.Step(0f);
        Assert.Equal(new Vector2(size, size), rect.SizeDelta);
    }
}
