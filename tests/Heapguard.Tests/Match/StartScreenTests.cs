/*
 * Checks the start screen: restoring the stored look, switching it with the mode buttons, and
 * handing over to play. Mode 0 goes with the unlit balls and the Gun, mode 1 with the lit balls
 * and SuperRifle1, and the choice is kept both in StartScript.SelectedMode and in the settings.
 * The tests open a scene, optionally prepare its settings first, and compare which named objects
 * are shown before and after a press. Objects hidden by the current mode have to be looked up with
 * FindIncludingInactive.
 */
using Heapguard.Content;
using Heapguard.Content.Kit;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Tests.Match;

[Collection(GameCollection.Name)]
public class StartScreenTests
{
    private static List<GameObject> Balls(World world)
    {
        var balls = new List<GameObject>();
        world.FindGameObjectsWithTag("Candy", balls);
        return balls;
    }

    private static bool Shown(World world, string name) => MatchPlay.IsShown(world, name);

    /// <summary>
    /// In the scene named "Game" a missing mode becomes 0 and a stored one is kept, even 7. Under
    /// another name the mode becomes 1 and is stored as 1, replacing the 7.
    /// </summary>
    [Theory]
    [InlineData(null, "Game", 0, 0)]
    [InlineData(0, "Game", 0, 0)]
    [InlineData(1, "Game", 1, 1)]
    [InlineData(7, "Game", 7, 7)]
    [InlineData(null, "Elsewhere", 1, 1)]
    [InlineData(7, "Elsewhere", 1, 1)]
    public void TheStoredModeIsRestoredWhenTheScreenOpens(int? stored, string sceneName, int mode, int storedAfter)
    {
        World world = MatchPlay.GameScene(w =>
        {
            if (stored is int value) w.Settings.SetInt("SelectedMode", value);
            // The same builder is registered under the same index, so only the scene's name
            // differs between the rows.
            if (sceneName != GameContent.GameSceneName) w.Scenes.Register(GameContent.GameSceneIndex, sceneName, GameScene.Build);
        });

        Assert.Equal(mode, StartScript.SelectedMode);
        Assert.Equal(storedAfter, world.Settings.GetInt("SelectedMode"));
        bool flat = mode == 0, lit = mode == 1;
        // A value that is neither mode applies neither: the models stay as the scene placed them.
        Assert.Equal(!lit, Shown(world, "Attacker3AtStart"));
        // Mode 1 alone does not bring this model out: in the scene with the other name it stays
        // hidden.
        Assert.Equal(lit && sceneName == GameContent.GameSceneName, Shown(world, "MawAtStart"));
        if (flat || lit)
        {
            Assert.Equal(flat, Shown(world, "Gun"));
            Assert.Equal(lit, Shown(world, "SuperRifle1"));
        }
    }

    [Fact]
    public void TheModeButtonsSwitchTheLookKeepEachBallsColourAndRememberTheChoice()
    {
        World world = MatchPlay.GameScene();
        // Three seconds let all 25 balls appear, so the list taken next is complete and serves for
        // the whole test.
        Frames.Seconds(world, 3f);
        List<GameObject> balls = Balls(world);
        Assert.Equal(25, balls.Count);
        // Colours are copied out in list order, so later checks can match each ball by its index.
        var colours = balls.Select(b => b.GetComponent<Renderer>()!.Material.Color).ToArray();
        Image flatButton = world.Find("Mode1Button")!.GetComponent<Image>()!;
        Image litButton = world.Find("Mode2Button")!.GetComponent<Image>()!;
        Assert.NotEqual(flatButton.Color, litButton.Color);
        // The screen opens in mode 0, so the flat button's colour now is the one that marks a
        // chosen button, and it is expected on whichever button was pressed last.
        var onColour = flatButton.Color;

        // The second press chooses a mode that is already on, and everything must read the same as
        // after the first.
        for (int press = 0; press < 2; press++)
        {
            MatchPlay.Press(world, "Mode2Button");
            Assert.Equal(1, StartScript.SelectedMode);
            Assert.Equal(1, world.Settings.GetInt("SelectedMode"));
            Assert.True(StartScript.ShowInstructions);
            Assert.Equal(onColour, litButton.Color);
            Assert.True(Shown(world, "MawAtStart") && !Shown(world, "Attacker3AtStart"));
            Assert.True(Shown(world, "SuperRifle1") && !Shown(world, "Gun"));
            for (int i = 0; i < balls.Count; i++)
            {
                Material material = balls[i].GetComponent<Renderer>()!.Material;
                Assert.Equal(Shading.Lit, material.Shading);
                Assert.Equal(colours[i], material.Color);
            }
        }
        // The Gun is hidden in this mode, so it is looked up among inactive objects; its material
        // must have changed all the same.
        Assert.Equal(SharedMaterials.GunLit.Color, world.FindIncludingInactive("Gun")!.GetComponentInChildren<Renderer>()!.SharedMaterial!.Color);

        MatchPlay.Press(world, "Mode1Button");
        Assert.Equal(0, world.Settings.GetInt("SelectedMode"));
        Assert.Equal(onColour, flatButton.Color);
        Assert.All(balls, b => Assert.Equal(Shading.Unlit, b.GetComponent<Renderer>()!.Material.Shading));
        // The colours must survive the return trip too, after the materials went from unlit to lit
        // and back.
        Assert.Equal(colours, balls.Select(b => b.GetComponent<Renderer>()!.Material.Color));
    }

    [Fact]
    public void StartGameBurstsTheShowcaseClearsTheScreenAndHandsOverTheView()
    {
        // Mode 1 hides Attacker3AtStart, yet the burst is expected at its position, so its place
        // is noted before the start.
        World world = MatchPlay.GameScene(w => w.Settings.SetInt("SelectedMode", 1));
        Vector3 burstPlace = world.FindIncludingInactive("Attacker3AtStart")!.Transform.Position;
        GameObject camera = world.Find("Main Camera")!;
        Assert.False(camera.GetComponent<TouchLook>()!.Enabled);
        Assert.False(Shown(world, "HealthBar"));

        // No step follows the click until the block of checks is done, so everything in it must
        // happen within the click itself.
        world.Ui.FindButton("StartButton")!.Click();

        // Systems already marked for destruction stay in the renderer list for a while and are
        // left out; exactly one live burst must remain.
        ParticleSystem burst = world.Rendering.Renderers.OfType<ParticleSystem>().Single(p => !p.GameObject.DestroyPending);
        Assert.Equal(burstPlace, burst.Transform.Position);
        Assert.Equal(SharedMaterials.GunLit.Color, burst.Material.GetColor(ParticleSystem.EmissionColor));
        foreach (string hidden in new[] { "Attacker3AtStart", "MawAtStart", "StartButton", "Mode1Button", "Mode2Button",
                     "InstructionsPanel", "InstructionsHand", "Credits", "Title" })
            Assert.False(Shown(world, hidden), hidden);
        Assert.False(StartScript.ShowInstructions);
        Assert.True(Shown(world, "HealthBar"));
        Assert.True(camera.GetComponent<TouchLook>()!.Enabled);
        Angles.AssertClose(new Vector3(15f, 0f, 0f), camera.Transform.EulerAngles);

        // Unlike the changes above, the score texts are filled in by the next step.
        world.Step(MatchPlay.Frame);
        Assert.Equal("SCORE", MatchPlay.TextOf(world, "ScoreTextGUI").Value);
        Assert.Equal("0", MatchPlay.TextOf(world, "ScoreGUI").Value);
        Frames.Seconds(world, 5f);
        Assert.Equal(1, LoadAttackers.WaveNumber);
    }
}
