/*
 * Plays matches with simulated input and checks what the player is shown: the marks of a hit and a
 * kill, the hints and the closing figures. Shooting effects come and go, so they are gathered over
 * many frames, while hints and figures are read after a set stretch of play. Seen hints live in a
 * settings file, so the tests about them open the same path again, with a second world or a fresh
 * SettingsStore.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Presentation;
using Heapguard.Tests.Runner.HostSupport;
using Heapguard.Waves;

namespace Heapguard.Tests.Presentation;

/// <summary>The hit and kill feedback, the first-time hints and the game-over figures, in the real game scene.</summary>
[Collection(GameCollection.Name)]
public sealed class FeedbackTests
{
    [Fact]
    public void AHitMarksTheCrosshairAKillMarksItRedAndTheGunKicksOnlyWhereItIsDrawn()
    {
        World world = CombatScene.Started();
        GameObject gun = world.FindIncludingInactive("Gun")!;
        Vector3 gunRest = gun.Transform.LocalPosition;
        GameObject attacker = CombatScene.OnCrosshair(world, "Attacker2");
        Image marker = world.FindIncludingInactive("HitMarker")!.GetComponent<Image>()!;
        world.Input.SetButton("Fire1", true);

        // The effects need not show in the same frame, so each flag is ORed over the whole run
        // instead of being read at the end.
        bool marked = false, kicked = false, flashed = false, traced = false;
        Color? killColor = null;
        // The loop ends when the attacker is removed, or after 600 frames if it never dies, which
        // the first assert below then reports.
        for (int frame = 0; frame < 600 && !attacker.IsDestroyed; frame++)
        {
            world.Step(CombatScene.TickFrame);
            marked |= marker.Enabled;
            kicked |= gun.GetComponent<MeshRenderer>()!.DrawOffset != System.Numerics.Matrix4x4.Identity;
            flashed |= gun.Transform.Find("MuzzleFlash")!.GameObject.ActiveSelf;
            foreach (Renderer r in world.Rendering.Renderers) traced |= r is LineRenderer { Enabled: true };
            // The kick goes into the renderer's DrawOffset alone. The gun's transform must stay at
            // rest in every frame, also in those where the gun is drawn kicked.
            Assert.Equal(gunRest, gun.Transform.LocalPosition);
            // Taken anew in each frame that finds the attacker dead, so the last colour is the one
            // checked; it stays null, and fails the test, if no frame does.
            if (attacker.GetComponent<Attacker>()!.Dead) killColor = marker.Color;
        }

        Assert.True(attacker.IsDestroyed, "the attacker was never killed");
        Assert.True(marked && kicked && flashed && traced, $"marker {marked}, kick {kicked}, flash {flashed}, tracer {traced}");
        // Green has to be low as well as red high, because a white marker would also pass the test
        // for red.
        Assert.True(killColor is { } c && c.R > 0.9f && c.G < 0.4f, $"the kill's marker is {killColor}");
    }

    [Fact]
    public void EachFirstTimeHintShowsOnceForAPlayer()
    {
        using var folder = new TempFolder();
        string settings = System.IO.Path.Combine(folder.Path, "settings.json");

        World first = GameWorld.InGameScene(1, settings);
        Frames.Step(first, 3);
        Assert.Equal(FirstTimeHints.ModesHint, HintShown(first));
        first.Ui.FindButton("StartButton")!.Click();
        // The first wave, 4.5 s after the start, shows the auto-shooter pick-up.
        Frames.Seconds(first, 7f);
        Assert.Equal(FirstTimeHints.AutoShooterHint, HintShown(first));

        World again = GameWorld.InGameScene(1, settings);
        Frames.Step(again, 3);
        // Three frames were enough for the first world to show its hint, so no hint after the same
        // three means it was held back by the stored record.
        Assert.Null(HintShown(again));
    }

    [Theory]
    [InlineData("game over")]
    [InlineData("RestartButton")]
    [InlineData("QuitToStartButton")]
    [InlineData("QuitGameButton")]
    public void AHintSeenInPlayIsStoredWhenTheMatchEndsNotInTheFrameItShows(string end)
    {
        using var folder = new TempFolder();
        string settings = System.IO.Path.Combine(folder.Path, "settings.json");
        World world = GameWorld.InGameScene(1, settings);
        Frames.Step(world, 3);
        world.Ui.FindButton("StartButton")!.Click();
        Frames.Seconds(world, 7f);
        Assert.Equal(FirstTimeHints.AutoShooterHint, HintShown(world));
        // The hint is on screen but not yet in the file: storing it waits for the end of the
        // match.
        Assert.False(StoredAsSeen(settings));

        // A lost match ends through play; the other cases pause first and click the menu button
        // named by the argument.
        if (end == "game over") MatchPlay.LoseTheLastBall(world);
        else
        {
            world.Input.PressKey(Heapguard.Controls.PlayControls.Escape);
            world.Step(Frames.Sixtieth);
            world.Input.ReleaseKey(Heapguard.Controls.PlayControls.Escape);
            world.Input.EndFrame();
            world.Input.ClickButton(end);
        }
        Frames.Step(world, 3);
        Assert.True(StoredAsSeen(settings));
    }

    /// <summary>
    /// Reads the file through a new SettingsStore and not the world's own settings, so a value held
    /// only in memory does not count.
    /// </summary>
    private static bool StoredAsSeen(string settingsPath) =>
        new Heapguard.Platform.Storage.SettingsStore(new GameLog(), settingsPath).GetBool(FirstTimeHints.AutoShooterKey, false);

    [Fact]
    public void GameOverShowsTheWavesReachedANewBestAndNoArrows()
    {
        World world = MatchPlay.GameScene();
        MatchPlay.Press(world, "StartButton");
        Frames.Seconds(world, 10f);
        ScoreScript.Score = 1234;
        // Switched on beforehand, so that the last check shows the game over hiding it.
        OffScreenArrows.ShowOffScreenArrowLeft = true;
        MatchPlay.LoseTheLastBall(world);
        Frames.Seconds(world, 1.5f);

        Assert.Equal("WAVES REACHED  " + LoadAttackers.WaveNumber, MatchPlay.TextOf(world, "WavesReachedGUI").Value);
        Assert.True(MatchPlay.IsShown(world, "NewBestGUI"));
        Assert.Equal(GameOverPanel.NewBestText, MatchPlay.TextOf(world, "NewBestGUI").Value);
        Assert.False(MatchPlay.IsShown(world, "OffScreenArrowLeft"));
    }

    /// <summary>
    /// The backing decides whether a hint is shown; text left over in a hidden HintText counts as
    /// none.
    /// </summary>
    private static string? HintShown(World world) =>
        world.FindIncludingInactive("HintBacking")!.ActiveInHierarchy ? MatchPlay.TextOf(world, "HintText").Value : null;
}
