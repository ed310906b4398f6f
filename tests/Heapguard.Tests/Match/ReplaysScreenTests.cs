/*
 * Checks the card of replays that the ReplaysButton opens, with an in-memory Shelf standing behind
 * World.Replays. The shelf offers one listing that can be watched and one that cannot, and records
 * each id it is asked to play. Clicks are placed on the world's input, and Frame then runs the
 * step that acts on them.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class ReplaysScreenTests
{
    private sealed class Shelf : IReplayLibrary
    {
        public List<string> Watched { get; } = new();

        public IReadOnlyList<ReplayListing> List() => new[]
        {
            new ReplayListing("new", new DateTimeOffset(2026, 12, 24, 13, 5, 0, TimeSpan.Zero), 44726, 17, null),
            new ReplayListing("old", new DateTimeOffset(2026, 11, 2, 9, 0, 0, TimeSpan.Zero), 900, 4, "FROM ANOTHER VERSION"),
        };

        public void Watch(string id) => Watched.Add(id);
    }

    [Fact]
    public void TheCardListsTheReplaysAndClickingOneWatchesItButNotOneOfAnotherVersion()
    {
        GameState.ResetAll();
        World world = GameWorld.InGameScene();
        var shelf = new Shelf();
        // The shelf is set before the first step. The other test leaves it unset, and after the
        // same step there is no ReplaysButton to find.
        world.Replays = shelf;
        world.Step(Frames.Sixtieth);

        world.Input.ClickButton("ReplaysButton");
        Frame(world);
        Button row0 = world.Ui.FindButton("ReplaysCardRow0")!, row1 = world.Ui.FindButton("ReplaysCardRow1")!;
        // A listing with a null last value shows its score and wave, so 44726 and 17 become
        // "44,726   WAVE 17". In the other, the text takes their place, so 900 and 4 do not
        // appear, and the row cannot be clicked.
        Assert.Equal("24 DEC 13:05   44,726   WAVE 17", Caption(row0));
        Assert.Equal("2 NOV 09:00   FROM ANOTHER VERSION", Caption(row1));
        Assert.False(row1.Interactable);

        world.Input.ClickButton("ReplaysCardRow0");
        Frame(world);
        // After a second frame the id must still have been watched only once, and the card must be
        // gone.
        Frame(world);
        Assert.Equal(new[] { "new" }, shelf.Watched);
        Assert.Null(world.Ui.FindButton("ReplaysCardRow0"));
    }

    [Fact]
    public void WithoutAShelfThereIsNoReplaysButton()
    {
        GameState.ResetAll();
        World world = GameWorld.InGameScene();
        world.Step(Frames.Sixtieth);
        Assert.Null(world.Ui.FindButton("ReplaysButton"));
    }

    private static void Frame(World world)
    {
        // The step comes before EndFrame, because the click belongs to the input frame that
        // EndFrame closes.
        world.Step(Frames.Sixtieth);
        world.Input.EndFrame();
    }

    /// <summary>
    /// The caption is read from the button's first child, so the order of children under a row
    /// matters here.
    /// </summary>
    private static string Caption(Button button) => button.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;
}
