/*
 * Checks the script commands for desktop input: keyhold, pad, resize and focus. Parsing errors are
 * tested on InputScript alone. The other tests run a script through HostDriver and
 * HeadlessHost.Run, then compare what the Seen behaviour recorded per frame, or whether the world
 * is paused.
 */
using Heapguard.Content;
using Heapguard.Controls;
using Heapguard.Platform.Core;
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

/// <summary>The desktop verbs of input scripts: held keys, the pad, window size and focus.</summary>
[Collection(GameCollection.Name)]
public class HostScriptVerbTests
{
    /// <summary>
    /// NaN needs its own row, because it parses as a float and every comparison with it is false,
    /// so a check for values below -1 or above 1 would let it through.
    /// </summary>
    [Theory]
    [InlineData("1 keyhold f", "line 1: keyhold needs a key name and on or off")]
    [InlineData("1 keyhold f maybe", "line 1: keyhold needs a key name and on or off")]
    [InlineData("1 pad axis rz 0.5", "line 1: pad needs 'axis")]
    [InlineData("1 pad axis rx 1.5", "line 1: '1.5' is not an axis value from -1 to 1")]
    [InlineData("1 pad axis rx NaN", "line 1: 'NaN' is not an axis value")]
    [InlineData("1 pad button z", "line 1: pad needs")]
    [InlineData("1 pad", "line 1: pad needs")]
    [InlineData("1 resize 0 640", "line 1: '0' is not a window size from 1 to 16384")]
    [InlineData("1 resize 640", "line 1: resize needs W H")]
    [InlineData("1 resize 99999 640", "line 1: '99999' is not a window size")]
    [InlineData("1 focus away", "line 1: focus needs lost or gained")]
    public void BadDesktopLinesAreRefusedByLineNumber(string script, string reason)
    {
        var error = Assert.Throws<UsageException>(() => InputScript.Parse(script.Split('\n'), "play.txt"));
        Assert.Contains("play.txt " + reason, error.Message);
    }

    [Fact]
    public void DesktopVerbsReachTheGameInTheirFrames()
    {
        var world = new World();
        // The Fire and pad names read by Seen are bound to this world's input here, since the test
        // builds a bare world without the game scene.
        PlayControls.Bind(world.Input);
        var seen = new GameObject(world, "Seen").AddComponent<Seen>();
        InputScript script = InputScript.Parse(
        [
            "1 keyhold f on",
            "2 pad axis rx 0.8",
            "3 pad button a",
            "3 resize 1280 720",
            "4 keyhold f off",
            "5 pad axis rx 0",
            "5 focus lost",
        ], "play.txt");
        var options = new RunOptions { Headless = true, Frames = 7 };

        HeadlessHost.Run(options, world, new HostDriver(options, script));

        // A list index is a frame number. The key is held from its "on" in frame 1 up to, but not
        // including, its "off" in frame 4; the stick at 0.8 in frame 4 doesn't count as fire.
        Assert.Equal(new[] { false, true, true, true, false, false, false }, seen.Fire);
        // An axis keeps its value until another command changes it: set in frame 2, back to 0 in
        // frame 5.
        Assert.Equal(new[] { 0f, 0f, 0.8f, 0.8f, 0.8f, 0f, 0f }, seen.Stick);
        // A pad button and a focus loss each show as pressed in one frame only.
        Assert.Equal(new[] { false, false, false, true, false, false, false }, seen.PadA);
        Assert.Equal(new[] { false, false, false, false, false, true, false }, seen.FocusLost);
        Assert.Equal((1280, 720), (world.Screen.Width, world.Screen.Height));
    }

    /// <summary>A scripted focus loss pauses a running match headless as in the window; Escape resumes it.</summary>
    [Fact]
    public void AScriptedFocusLossPausesTheMatch()
    {
        World world = GameWorld.Start();
        // Only 25 frames are run, so the Escape of frame 30 is never reached; the world is still
        // paused after the focus came back in frame 20, which shows that regaining focus doesn't
        // resume the match.
        InputScript script = InputScript.Parse(["2 button StartButton", "10 focus lost", "20 focus gained", "30 key escape"], "play.txt");
        var options = new RunOptions { Headless = true, Frames = 25 };
        HeadlessHost.Run(options, world, new HostDriver(options, script));
        Assert.True(world.Paused);
        // The same world goes on with a new driver and a script of its own, and only the Escape in
        // it can end the pause.
        HeadlessHost.Run(options with { Frames = 10 }, world, new HostDriver(options with { Frames = 10 }, InputScript.Parse(["5 key escape"], "more.txt")));
        Assert.False(world.Paused);
        // The scene is still the game scene, so Escape resumed the match and didn't leave it.
        Assert.Equal(GameContent.GameSceneName, world.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Adds one entry to each list in every tick, which keeps the four lists aligned by frame.
    /// </summary>
    private sealed class Seen : Behaviour
    {
        public readonly List<bool> Fire = new();
        public readonly List<float> Stick = new();
        public readonly List<bool> PadA = new();
        public readonly List<bool> FocusLost = new();

        protected override void OnFrameTick()
        {
            Fire.Add(Input.GetButton(PlayControls.Fire));
            Stick.Add(Input.GetAxis(PlayControls.PadRightX));
            PadA.Add(Input.GetKeyDown(PlayControls.PadA));
            FocusLost.Add(Input.GetKeyDown(PlayControls.FocusLost));
        }
    }
}
