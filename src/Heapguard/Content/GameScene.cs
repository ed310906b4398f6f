using Heapguard.Presentation;

namespace Heapguard.Content;

/// <summary>
/// The game scene "Game", built part by part, each in the file named for it: the camera and arena
/// (sky, ground, zone, balls); the guns and waves (crosshair, auto-shooter, wave director); the
/// score and start screen (with game over); the HUD widgets (feedback, off-screen arrows, the
/// clean-up control); and the menus. Later parts read the objects that earlier parts placed, listed here.
/// </summary>
public sealed partial class GameScene
{
    private readonly World _world;

    private GameScene(World world) => _world = world;

    public static void Build(World world)
    {
        var scene = new GameScene(world);
        scene.BuildCameraAndArena();
        scene.BuildGunsAndWaves();
        scene.BuildScoreAndStartScreen();
        scene.BuildHudWidgets();
        scene.BuildMenus();
    }

    partial void BuildCameraAndArena();
    partial void BuildGunsAndWaves();
    partial void BuildScoreAndStartScreen();
    partial void BuildHudWidgets();
    partial void BuildMenus();

    // Placed with the camera and arena.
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

    // Placed with the guns and waves.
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

    // Placed with the score and start screen.
    /// <summary>The ball bar: shown when a game starts, hidden at game over.</summary>
    private GameObject HealthBar { get; set; } = null!;
    private FirstTimeHints Hints { get; set; } = null!;
}
