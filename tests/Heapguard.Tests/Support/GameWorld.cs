using Heapguard.Content;
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Support;

/// <summary>A fresh program start with the game's content, opened on the launch scene.</summary>
public static class GameWorld
{
    public static World Start(int seed = 1, string? settingsPath = null)
    {
        GameState.ResetAll();
        var world = new World(new WorldOptions { Seed = seed, SettingsPath = settingsPath });
        GameContent.Start(world);
        return world;
    }

    /// <summary>Started and stepped into the game scene (the launch scene hands over in its first frame).</summary>
    public static World InGameScene(int seed = 1, string? settingsPath = null)
    {
        World world = Start(seed, settingsPath);
        world.Step(Frames.Sixtieth);
        return world;
    }
}
