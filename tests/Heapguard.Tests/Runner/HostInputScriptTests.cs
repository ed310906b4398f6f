/*
 * Checks input scripts, the text files that play the game by frame number. Bad lines must be
 * refused by InputScript.Parse, and unsuitable files by InputScript.Load, each with a short
 * reason. Good scripts are run through HostDriver and HeadlessHost.Run, and an InputRecorder in
 * the world notes what the game sees in each frame. Scripts count pixels from the top-left while
 * the world counts from the bottom-left, so expected positions are flipped by the screen height.
 */
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Runner;

[Collection(GameCollection.Name)]
public class HostInputScriptTests
{
    [Theory]
    [InlineData("10 press 1 2\nten release", "line 2: 'ten' is not a frame number")]
    [InlineData("# start\n\n5 jump", "line 3: unknown command 'jump'")]
    [InlineData("5", "line 1: a command is missing")]
    [InlineData("5 press 1", "line 1: press needs X Y")]
    [InlineData("5 press 1 -2", "line 1: '-2' is not a pixel coordinate")]
    [InlineData("5 move 1 2", "line 1: move while the pointer is up")]
    [InlineData("5 release", "line 1: release while the pointer is up")]
    [InlineData("5 press 1 2\n6 press 3 4", "line 2: press while the pointer is already down")]
    [InlineData("5 press 1 2\n5 release", "line 2: a press and its release need different frames")]
    [InlineData("9 fire on\n3 fire off", "line 2: frame 3 comes after frame 9")]
    [InlineData("1 fire maybe", "line 1: fire needs on or off")]
    [InlineData("1 key", "line 1: key needs one key name")]
    [InlineData("1 button", "line 1: button needs the name")]
    public void BadLinesAreRefusedByLineNumber(string script, string reason)
    {
        var error = Assert.Throws<UsageException>(() => InputScript.Parse(script.Split('\n'), "play.txt"));
        // The reason follows the file name directly, so the wording of each row has to start with
        // its line number.
        Assert.Contains("play.txt " + reason, error.Message);
    }

    public static TheoryData<string, string> UnreadableScripts => new()
    {
        // what the input file is, what the refusal says
        { "pipe", "it is a pipe" },
        { "link to an endless device", "it is a device" },
        { "folder", "it is a folder" },
        { "line too long", "line 2: longer than 1024 characters" },
        { "huge token with control characters", "line 1: '\\u001B[2J" },
    };

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void AnInputFileThatIsNotAScriptIsRefusedAtOnceWithAShortEscapedReason(string kind, string reason)
    {
        using var folder = new TempFolder();
        string path = folder.File("input.txt");
        switch (kind)
        {
            // Opening a pipe that has no writer blocks, so Load has to recognise it without
            // waiting for data. mkfifo returns 0 on success.
            case "pipe": Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE)); break;
            // The link leads to a device that never reaches its end; reading it whole would not
            // finish.
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "line too long": File.WriteAllText(path, "1 fire on\n" + new string('9', 5_000_000) + " fire off\n"); break;
            // The line is 5 + 1000 + 8 = 1013 characters, just under the limit of 1024, so it is
            // refused for its frame number and not for its length.
            case "huge token with control characters": File.WriteAllText(path, "\u001b[2J\u0007" + new string('x', 1000) + " fire on\n"); break;
        }

        var error = Assert.Throws<UsageException>(() => InputScript.Load(path));

        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain(error.Message, char.IsControl);
        Assert.True(error.Message.Length < 300, error.Message);
    }

    [Fact]
    public void AScriptOfWindowsLinesWithAByteOrderMarkLoads()
    {
        using var folder = new TempFolder();
        string path = folder.File("input.txt");
        // Passing true makes the encoding write a byte order mark, which would otherwise stick to
        // the first frame number; the carriage returns would stick to "on" and "off".
        File.WriteAllText(path, "1 fire on\r\n2 fire off\r\n", new System.Text.UTF8Encoding(true));
        Assert.Equal(2, InputScript.Load(path).Commands.Count);
    }

    [Fact]
    public void CommandsReachTheGameInTheFramesTheyName()
    {
        // The height of 960 is what the flipped positions below rest on.
        var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var recorder = new GameObject(world, "Recorder").AddComponent<InputRecorder>();
        int clicks = 0;
        var go = new GameObject(world, "Go");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>().AddClickHandler(() => clicks++);
        InputScript script = InputScript.Parse(
        [
            "# a drag, then fire without a finger",
            "1 press 100 200",
            "2 move 110 190   # ten right, ten up",
            "4 release",
            "5 fire on",
            "6 key SPACE",
            "6 button Go",
            "7 fire off",
            "7 button Gone",
        ], "play.txt");

        // Nine frames are indexes 0 to 8, so the last command, in frame 7, is followed by one more
        // frame.
        int code = HeadlessHost.Run(new RunOptions { Headless = true, Frames = 9 }, world, new HostDriver(new RunOptions { Headless = true, Frames = 9 }, script));

        Assert.Equal(0, code);
        Assert.Equal(9, recorder.Frames.Count);
        // Script heights 200 and 190 become 960 - 200 = 760 and 960 - 190 = 770, so a move to a
        // smaller script Y is a move up in the world.
        Vector2 pressed = new(100f, 760f), moved = new(110f, 770f);
        Assert.Equal(new InputSeen(null, false, false, false, false), recorder.Frames[0]);
        Assert.Equal(new InputSeen(new Touch(0, pressed, Vector2.Zero, TouchPhase.Began), true, false, true, false), recorder.Frames[1]);
        Assert.Equal(new InputSeen(new Touch(0, moved, new Vector2(10f, 10f), TouchPhase.Moved), true, false, false, false), recorder.Frames[2]);
        // Frame 3 has no command: the pointer stays down where it was, with no movement.
        Assert.Equal(new InputSeen(new Touch(0, moved, Vector2.Zero, TouchPhase.Stationary), true, false, false, false), recorder.Frames[3]);
        // A release names no position, so the touch ends where it last moved to.
        Assert.Equal(new InputSeen(new Touch(0, moved, Vector2.Zero, TouchPhase.Ended), false, false, false, true), recorder.Frames[4]);
        // Fire without a finger gives no touch, yet the first flag is set just as it is while the
        // pointer is down.
        Assert.Equal(new InputSeen(null, true, false, false, false), recorder.Frames[5]);
        Assert.Equal(new InputSeen(null, true, true, false, false), recorder.Frames[6]);
        Assert.Equal(new InputSeen(null, false, false, false, false), recorder.Frames[7]);
        // A plain key command is a tap; the key is no longer held when the run is over.
        Assert.False(world.Input.GetKey("space"));
        Assert.Equal(1, clicks);
        // A button name can't be checked while parsing, since it depends on the running scene; a
        // miss becomes a warning and the run goes on to exit with 0.
        Assert.Contains(world.Log.Lines, line => line.StartsWith("WARN ") && line.Contains("Click on Gone: no live button has that name"));
    }

    [Fact]
    public void APressWhereTheStartButtonIsOnScreenStartsTheGame()
    {
        using var folder = new TempFolder();
        // The position is taken from a world built just for measuring, before the run creates its
        // own, so the script needs no fixed coordinates.
        Vector2 centre = ButtonCentreFromTopLeft("StartButton");
        string input = folder.Write("start.txt", $"30 press {centre.X} {centre.Y}\n31 release\n60 fire on\n");

        HostRun run = HostRun.InProcess("--headless", "--seconds", "6", "--seed", "1", "--input", input, "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.False(StartScript.ShowInstructions);
        Assert.Equal(1, Heapguard.Waves.LoadAttackers.WaveNumber);
    }

    /// <summary>Where a button of the start screen sits, counted from the top-left as the script counts.</summary>
    private static Vector2 ButtonCentreFromTopLeft(string name)
    {
        World world = GameWorld.InGameScene();
        // ScreenRect is measured from the bottom, so the caller's Y is the screen height minus the
        // centre: 300 on a screen 960 high gives 660.
        Vector2 centre = world.Ui.FindButton(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        return new Vector2(MathF.Round(centre.X), MathF.Round(world.Screen.Height - centre.Y));
    }
}
