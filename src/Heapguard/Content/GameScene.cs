namespace Heapguard.Content;

/// <summary>
/// The game scene "Game". It is built in four layers, each in its own file: the arena with its
/// camera, sky, zone and balls; the combat rig; the match flow with its start screen; and the
/// finishing touches. Later layers read the objects that earlier layers placed, listed here.
/// </summary>
public sealed partial class GameScene
{
    private readonly World _world;

    private GameScene(World world) => _world = world;

    public static void Build(World world)
    {
        var scene = new GameScene(world);
        scene.BuildFoundation();
        scene.BuildCombat();
        scene.BuildMatch();
        scene.BuildFinishing();
        scene.BuildMenus();
    }

    partial void BuildFoundation();
    partial void BuildCombat();
    partial void BuildMatch();
    partial void BuildFinishing();
    partial void BuildMenus();

    // Placed by the foundation layer.
    /// <summary>The main camera; carries the camera rig, the look behaviours and the sky.</summary>
    private GameObject MainCamera { get; set; } = null!;
    /// <summary>The root of the on-screen layout (a Canvas, 540 x 960 portrait).</summary>
    private GameObject Canvas { get; set; } = null!;
    /// <summary>The object named "CandyZone", carrying the zone behaviour.</summary>
    private GameObject CandyZoneObject { get; set; } = null!;
    /// <summary>The object that carries the wave director and the score behaviour.</summary>
    private GameObject Scripts { get; set; } = null!;
    /// <summary>The balls-left label.</summary>
    private GameObject CandiesLeftLabel { get; set; } = null!;

    // Placed by the combat layer.
    private GameObject WaveLabel { get; set; } = null!;
    private GameObject CrosshairImage { get; set; } = null!;
    private GameObject CrosshairGlyph { get; set; } = null!;
    private GameObject AutoShooterLabel { get; set; } = null!;
    private GameObject AutoShooterPickup { get; set; } = null!;
    private GameObject Gun { get; set; } = null!;
    private GameObject DoubleGun { get; set; } = null!;
    private GameObject DoubleGun1 { get; set; } = null!;
    private GameObject DoubleGun2 { get; set; } = null!;
    private GameObject SuperRifle1 { get; set; } = null!;
    private GameObject SuperRifle2 { get; set; } = null!;
    private GameObject SuperRifle3 { get; set; } = null!;

    // Placed by the match layer.
    /// <summary>The ball bar: shown when a game starts, hidden at game over.</summary>
    private GameObject HealthBar { get; set; } = null!;
}
