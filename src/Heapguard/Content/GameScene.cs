namespace Heapguard.Content;

/// <summary>
/// The game scene "Game". It is built in four layers, each in its own file: the arena with its
/// camera, sky, zone and balls; the combat rig; the match flow with its start screen; and the
/// finishing touches. Later layers read the objects earlier layers placed.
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
    }

    partial void BuildFoundation();
    partial void BuildCombat();
    partial void BuildMatch();
    partial void BuildFinishing();
}
