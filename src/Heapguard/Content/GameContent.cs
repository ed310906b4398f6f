namespace Heapguard.Content;

/// <summary>Everything the game puts into a world: its templates and its two scenes.</summary>
public static class GameContent
{
    public const int LaunchSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const string GameSceneName = "Game";
    public const string LaunchSceneName = "Launch";

    public static void Register(World world)
    {
        TemplateLibrary.Register(world.Templates);
        Controls.PlayControls.Bind(world.Input);
        world.Scenes.Register(LaunchSceneIndex, LaunchSceneName, LaunchScene.Build);
        world.Scenes.Register(GameSceneIndex, GameSceneName, GameScene.Build);
    }

    /// <summary>A world with the game's content, opened on the launch scene.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.Scenes.LoadImmediately(LaunchSceneIndex);
    }
}
