/*
 * Counts objects by name across scene loads in a bare world to show that DontDestroy keeps its own
 * object and that object's child, while plain objects go with their scene.
 */
using Heapguard.Platform.Core;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class DontDestroyTests
{
    [Fact]
    public void AKeptObjectOutlivesSceneLoadsAndEachLoadOfItsSceneAddsACopy()
    {
        GameState.ResetAll();
        var world = new World();
        world.Scenes.Register(0, "Other", w => new GameObject(w, "Scenery"));
        world.Scenes.Register(1, "Holder", w =>
        {
            GameObject kept = new GameObject(w, "Kept");
            new GameObject(w, "KeptChild").Transform.SetParent(kept.Transform);
            kept.AddComponent<DontDestroy>();
            new GameObject(w, "Scenery");
        });
        world.Scenes.LoadImmediately(1);

        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        Assert.Single(world.Objects, o => o.Name == "Kept");
        Assert.Single(world.Objects, o => o.Name == "KeptChild");
        Assert.Single(world.Objects, o => o.Name == "Scenery");

        world.Scenes.LoadScene(1);
        world.Step(1f / 60f);
        // The object kept from the first load is still there when the Holder builder makes
        // another, hence 1 + 1 = 2; Scenery is replaced and stays at one.
        Assert.Equal(2, world.Objects.Count(o => o.Name == "Kept"));
        Assert.Single(world.Objects, o => o.Name == "Scenery");
    }
}
