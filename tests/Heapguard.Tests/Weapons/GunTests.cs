/*
 * Checks when the gun fires, what the wave and mode make of it, and how its shots fly and vanish.
 * Some tests build a bare camera and gun with Fixture; the others start a full scene through
 * CombatScene. Each test then sets the input and the static game flags, steps the world by hand
 * with a chosen frame time, and reads the result from the sound's play count and the objects
 * tagged Projectile. The flags are static, so they outlive a world and have to be set after the
 * setup and before the step that should see them.
 */
using Heapguard.Content;
using Heapguard.Content.Kit;
using Heapguard.Match;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Waves;
using Heapguard.Weapons;
using Color = Heapguard.Platform.Mathematics.Color;

namespace Heapguard.Tests.Weapons;

/// <summary>
/// The tests change static state such as AutoShooter and StartScript. xUnit runs the tests of one
/// collection one after another, so they do not overwrite each other's flags.
/// </summary>
[Collection(GameCollection.Name)]
public class GunTests
{
    /// <summary>
    /// The channels are 255/255, 235/255 and 4/255 as floats; the tier test compares material
    /// colours against this value with ==.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>A camera with three bare guns and the gun behaviour, fresh from a program start, free to fire.</summary>
    private static (World World, GunScript Gun) Fixture()
    {
        // The reset comes first, because it would otherwise be able to undo the permission to fire
        // set on the next line.
        GameState.ResetAll();
        AutoShooter.CanManualFire = true;
        var world = new World(new WorldOptions { Seed = 3 });
        TemplateLibrary.Register(world.Templates);
        var camera = new GameObject(world, "Camera");
        GameObject Model(string name, Transform parent)
        {
            var model = new GameObject(world, name);
            model.Transform.SetParent(parent, keepWorld: false);
            model.AddComponent<MeshRenderer>();
            return model;
        }
        // This is a bare parent without a renderer. Switching it shows or hides both pistols,
        // while colour is checked on the two children.
        GameObject doubleGun = new(world, "DoubleGun");
        doubleGun.Transform.SetParent(camera.Transform, keepWorld: false);
        // The component is added before its fields are filled. That works because no Step runs
        // until the fixture has returned, so the first tick finds the sound and the models in
        // place.
        GunScript gun = camera.AddComponent<GunScript>();
        gun.GunSound = camera.AddComponent<AudioSource>();
        gun.Gun = Model("Gun", camera.Transform);
        gun.DoubleGun = doubleGun;
        gun.DoubleGun1 = Model("DoubleGun1", doubleGun.Transform);
        gun.DoubleGun2 = Model("DoubleGun2", doubleGun.Transform);
        gun.SuperRifle1 = Model("SuperRifle1", camera.Transform);
        gun.SuperRifle2 = Model("SuperRifle2", camera.Transform);
        gun.SuperRifle3 = Model("SuperRifle3", camera.Transform);
        return (world, gun);
    }

    /// <summary>
    /// Counts single shots still in the world, so removed ones drop out. PlayCount counts volleys
    /// instead: a volley of three shots raises it by one.
    /// </summary>
    private static int Shots(World world) => world.FindGameObjectsWithTag("Projectile").Length;

    [Fact]
    public void AVolleyComesOnlyOnceStrictlyMoreThanATenthOfASecondHasBeenSummed()
    {
        (World world, GunScript gun) = Fixture();
        world.Input.SetButton("Fire1", true);

        // Two frames of 0.05 sum to exactly 0.1: not yet.
        world.Step(0.05f);
        // Doubling a float is exact, so 0.05f + 0.05f equals 0.1f with no rounding error. A
        // comparison with >= would already fire here.
        world.Step(0.05f);
        Assert.Equal(0, gun.GunSound.PlayCount);
        Assert.Equal(0, Shots(world));

        // The sum is now about 0.15, past the limit, so one volley leaves and the crosshair grows
        // in the same frame.
        world.Step(0.05f);
        Assert.Equal(1, gun.GunSound.PlayCount);
        Assert.Equal(1, Shots(world));
        Assert.True(Crosshair.BigCrosshair);

        world.Input.SetButton("Fire1", false);
        world.Step(0.05f);
        Assert.False(Crosshair.BigCrosshair);
        Assert.Equal(1, gun.GunSound.PlayCount);
    }

    [Theory]
    [InlineData(true, true, false, false, false, true)]
    [InlineData(true, false, false, false, false, false)]
    [InlineData(false, false, true, false, false, true)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, true, true, false, true, false)]
    public void VolleysNeedManualFireOrTheAutoShooterAndNeitherTheStartScreenNorGameOver(
        bool fire, bool canManualFire, bool autoShootingFire, bool showInstructions, bool gameOver, bool volleys)
    {
        (World world, GunScript gun) = Fixture();
        // The flags are set after Fixture, whose reset would wipe them. The last two rows keep the
        // button held and firing permitted, so only the start screen or game over can be what
        // stops the volley.
        world.Input.SetButton("Fire1", fire);
        AutoShooter.CanManualFire = canManualFire;
        AutoShooter.AutoShootingFire = autoShootingFire;
        StartScript.ShowInstructions = showInstructions;
        ScoreScript.GameOver = gameOver;

        // Four frames sum to 0.2 seconds. A permitted volley comes on the third, so silence
        // afterwards means firing was blocked and not merely too early.
        Frames.Step(world, 4, 0.05f);

        Assert.Equal(volleys, gun.GunSound.PlayCount > 0);
        Assert.Equal(volleys, Shots(world) > 0);
    }

    [Theory]
    [InlineData(0, 4, 1, "Gun", false)]
    [InlineData(0, 5, 2, "DoubleGun", false)]
    [InlineData(0, 9, 2, "DoubleGun", false)]
    [InlineData(0, 10, 3, "Gun DoubleGun", true)]
    [InlineData(1, 4, 1, "SuperRifle1", false)]
    [InlineData(1, 5, 2, "SuperRifle2 SuperRifle3", false)]
    [InlineData(1, 10, 3, "SuperRifle1 SuperRifle2 SuperRifle3", true)]
    public void TheWaveSetsTheGunTierItsModelsAndItsShotsPerVolley(int mode, int wave, int shots, string shown, bool yellow)
    {
        World world = CombatScene.Started();
        StartScript.SelectedMode = mode;
        LoadAttackers.WaveNumber = wave;
        // One tick lets the scene pick up the mode and wave just set. Waves 4, 5 and 10 sit on the
        // edges of the tiers: one shot up to 4, two from 5 to 9, three from 10.
        world.Step(CombatScene.TickFrame);
        GunScript gun = CombatScene.Camera(world).GetComponent<GunScript>()!;

        string[] models = { "Gun", "DoubleGun", "SuperRifle1", "SuperRifle2", "SuperRifle3" };
        // ActiveSelf reads each object's own switch, and inactive objects must be findable here,
        // since hidden models are part of the check. The names come out in the order of the array,
        // which the expected string has to follow.
        string active = string.Join(" ", models.Where(name => world.FindIncludingInactive(name)!.ActiveSelf));
        Assert.Equal(shown, active);
        foreach (string name in new[] { "Gun", "DoubleGun1", "DoubleGun2", "SuperRifle1", "SuperRifle2", "SuperRifle3" })
            Assert.Equal(yellow, world.FindIncludingInactive(name)!.GetComponent<Renderer>()!.Material.Color == Yellow);
        // The pistols' dark fittings are children of their own: recolouring a pistol leaves them dark.
        foreach (string name in new[] { "GunTrim", "DoubleGun1Trim", "DoubleGun2Trim" })
            Assert.Equal(SharedMaterials.GunTrim.Color, world.FindIncludingInactive(name)!.GetComponent<Renderer>()!.SharedMaterial!.Color);

        world.Input.SetButton("Fire1", true);
        // The loop below stops in the very frame the play count changes, so the count of shots
        // covers exactly one volley.
        int plays = gun.GunSound.PlayCount;
        while (gun.GunSound.PlayCount == plays) world.Step(CombatScene.TickFrame);
        Assert.Equal(shots, Shots(world));
    }

    [Theory]
    [InlineData(0, 11f)]
    [InlineData(1, 14f)]
    public void AShotLeavesAheadOfItsGunWithoutAStreakFliesAtFiveHundredAndLastsASecond(int mode, float push)
    {
        World world = CombatScene.Started();
        StartScript.SelectedMode = mode;
        GameObject gunModel = world.FindIncludingInactive("Gun")!;
        world.Input.SetButton("Fire1", true);
        while (Shots(world) == 0) world.Step(CombatScene.TickFrame);
        // Releasing the button keeps later volleys from taking this shot back out of the pool,
        // which would spoil the IsDestroyed check at the end.
        world.Input.SetButton("Fire1", false);

        GameObject shot = world.FindGameObjectsWithTag("Projectile")[0];
        // The start point is measured from the Gun model in both modes, 11 units ahead in mode 0
        // and 14 in mode 1. The shot must still be there in the frame it was fired, so movement
        // begins with the next tick.
        Vector3 start = gunModel.Transform.Position + gunModel.Transform.Forward * push;
        Assert.True(Vector3.Distance(start, shot.Transform.Position) < 1e-3f);
        TrailRenderer trail = shot.GetComponent<TrailRenderer>()!;
        // A single trail point has nothing to connect to, so no line is drawn from an earlier
        // place to the muzzle.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(2, shot.Layer);

        world.Step(CombatScene.TickFrame);
        world.Step(CombatScene.TickFrame);
        // At 500 units a second, 20 units over two ticks means 0.02 seconds per tick.
        Assert.True(Vector3.Distance(start + gunModel.Transform.Forward * 20f, shot.Transform.Position) < 1e-2f);

        // With the two ticks above, the shot is now about 0.94 seconds old and must live; 0.1 more
        // takes it to 1.04, past its one second.
        Frames.Seconds(world, 0.9f, CombatScene.TickFrame);
        Assert.False(shot.IsDestroyed);
        Frames.Seconds(world, 0.1f, CombatScene.TickFrame);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void SpaceRemovesEveryShotInFlightButNotAVolleyOfThatFrame()
    {
        World world = CombatScene.Started();
        world.Input.SetButton("Fire1", true);
        // Ten frames of 0.05 give a volley at about every third, enough for at least three shots
        // in flight.
        Frames.Seconds(world, 0.5f, 0.05f);
        GameObject[] inFlight = world.FindGameObjectsWithTag("Projectile");
        Assert.True(inFlight.Length >= 3);

        // The fire button stays held, so new volleys keep coming while the key clears the old
        // shots.
        world.Input.PressKey("space");
        world.Step(0.05f);
        world.Input.EndFrame();
        // Checked at once: a destroyed shot goes back to the pool, and a later volley may reuse it.
        Assert.All(inFlight, shot => Assert.True(shot.IsDestroyed));
        // Counting starts at 1 because the frame with the key press is the first of the three.
        for (int frame = 1; frame < 3; frame++)
        {
            world.Step(0.05f);
            world.Input.EndFrame();
        }

        // The volleys fired after the removal, the first of them in the late tick of the key's own frame, fly on.
        Assert.InRange(Shots(world), 1, 2);
    }
}
