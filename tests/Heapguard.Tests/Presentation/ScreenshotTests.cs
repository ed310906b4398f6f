/*
 * Presses the screenshot key in the game scene and checks the numbering of the shots. The counter
 * is static, so it carries on through a scene reload, and a recording or failing capture service
 * takes the place of a real one.
 */
using Heapguard.Content;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class ScreenshotTests
{
    private static void Press(World world, string key, int heldFrames = 1)
    {
        world.Input.PressKey(key);
        for (int i = 0; i < heldFrames; i++)
        {
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
        }
        // The extra frame with the key up lets the next press count as a new one.
        world.Input.ReleaseKey(key);
        world.Step(Frames.Sixtieth);
    }

    [Fact]
    public void PressesAreNumberedOnAcrossASceneReloadAndAHeldKeyTakesOne()
    {
        World world = GameWorld.InGameScene();
        var capture = (RecordingScreenCapture)world.ScreenCapture;

        // Five frames held must still yield one request, Screenshot0.
        Press(world, "space", heldFrames: 5);
        Press(world, "space");
        world.Scenes.LoadScene(GameContent.GameSceneIndex);
        Frames.Step(world, 2);
        Press(world, "space");

        Assert.Equal(new[]
        {
            ("InfoAndStuff/EditorScreenshots/Screenshot0.png", 4),
            ("InfoAndStuff/EditorScreenshots/Screenshot1.png", 4),
            ("InfoAndStuff/EditorScreenshots/Screenshot2.png", 4),
        }, capture.Requests);
        // The counter holds the next number to use, so three shots, 0 to 2, leave it at 3.
        Assert.Equal(3, CaptureScreenScript.currentScreen);
        Assert.Equal(3, world.Scenes.LoadCount); // launch scene, game scene, game scene again
    }

    private sealed class FailingCapture : IScreenCapture
    {
        public void Capture(string path, int resolutionMultiplier) => throw new IOException("disk full");
    }

    [Fact]
    public void AShotThatCannotBeWrittenIsLoggedAndUsesUpItsNumber()
    {
        World world = GameWorld.InGameScene();
        world.ScreenCapture = new FailingCapture();
        Press(world, "space");
        Assert.True(world.Log.Contains("Screenshot0.png"));
        // The number moves on although the capture threw, so the next shot would be Screenshot1.
        Assert.Equal(1, CaptureScreenScript.currentScreen);
    }
}
