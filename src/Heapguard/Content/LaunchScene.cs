namespace Heapguard.Content;

/// <summary>The launch scene: one object whose behaviour moves on to the game scene at once.</summary>
public static class LaunchScene
{
    public static void Build(World world)
    {
        var loader = new GameObject(world, "SceneLoader");
        loader.AddComponent<Match.LoadStartSceneScript>();
    }
}
