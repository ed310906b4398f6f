/*
 * Turns a text file into a checked list of commands that ScriptedInput later plays by frame
 * number. Load opens the file, Lines feeds it out one bounded line at a time, and Parse checks
 * each line and tracks the pointer's state across lines. Parse stops at the first bad line with a
 * UsageException, so an InputScript exists only when the whole text was accepted. Its commands are
 * in frame order, which ScriptedInput relies on when it walks them with a single index.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Heapguard.Controls;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// A scripted input file: lines "FRAME COMMAND ARGS" in frame order, '#' comments. Any line the
/// game cannot follow is refused with its line number before the run starts.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>A script longer than this is not a script a person or a recorder wrote (an hour at 1000 frames a second fits easily).</summary>
    public const int MaxFileBytes = 64 << 20;
    public const int MaxLineLength = 1024;

    /// <summary>Reads a regular file as a stream within the size and line limits; anything else is a usage error.</summary>
    public static InputScript Load(string path)
    {
        string shown = OutsideText.Printable(path, 200);
        try
        {
            using FileStream stream = BoundedFile.OpenRead(path);
            if (stream.Length > MaxFileBytes) throw new UsageException($"the input file {shown} is larger than {MaxFileBytes} bytes");
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            // Lines is lazy, so the reading happens inside Parse, while the reader is still open
            // and within this try; a read error halfway through the file is therefore reported as
            // a usage error too.
            return Parse(Lines(reader, shown), shown);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot read the input file {shown}: {e.Message}");
        }
    }

    /// <summary>The file's lines, refusing one longer than the limit before it is held whole, and stopping at the size limit should the file grow.</summary>
    private static IEnumerable<string> Lines(StreamReader reader, string source)
    {
        var line = new StringBuilder();
        long read = 0;
        int lineNumber = 1;
        for (int c = reader.Read(); ; c = reader.Read())
        {
            if (c < 0 || c == '\n')
            {
                // Text after the last newline counts as a line only if there is some, so "a\n"
                // gives one line and not two. The trimmed '\r' lets files with Windows line ends
                // parse alike.
                if (c >= 0 || line.Length > 0) yield return line.ToString().TrimEnd('\r');
                if (c < 0) yield break;
                line.Clear();
                lineNumber++;
                continue;
            }
            // The length check in Load saw the file only as it was on opening; this one bounds
            // what is really read.
            if (++read > MaxFileBytes) throw new UsageException($"the input file {source} is larger than {MaxFileBytes} bytes");
            // Checked before the append, so 1024 characters pass and the 1025th is refused without
            // the buffer growing past the limit.
            if (line.Length >= MaxLineLength) throw new UsageException($"{source} line {lineNumber}: longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
    }

    /// <summary>
    /// Checks and converts the lines in one pass. Blank and comment-only lines give no command but
    /// still count, so line numbers in messages match the file.
    /// </summary>
    public static InputScript Parse(IEnumerable<string> lines, string source)
    {
        var commands = new List<ScriptCommand>();
        long lastFrame = 0;
        // Pointer state as it will be when the script reaches the current line; press, move and
        // release are checked against it.
        bool down = false;
        // Parsed frames are never negative, so -1 matches none before the first press.
        long pressFrame = -1;
        int lineNumber = 0;
        foreach (string line in lines)
        {
            lineNumber++;
            string text = line;
            int hash = text.IndexOf('#');
            // A comment may follow a command: "10 press 5 7 # start" leaves four words. It also
            // means that no name can contain '#'.
            if (hash >= 0) text = text[..hash];
            string[] words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

            // Reads lineNumber when called, so a message names the line being parsed; the helpers
            // below receive it as a delegate.
            UsageException Bad(string why) => new($"{source} line {lineNumber}: {why}");

            // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" are refused, as is a
            // number too large for a long.
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                throw Bad($"'{Shown(words[0])}' is not a frame number");
            // Equal frames are allowed, so several commands can share a frame; ScriptedInput then
            // applies them in file order.
            if (frame < lastFrame) throw Bad($"frame {frame} comes after frame {lastFrame}; lines must be in frame order");
            lastFrame = frame;
            if (words.Length < 2) throw Bad("a command is missing after the frame number");

            string verb = words[1].ToLowerInvariant();
            // The frame number and the verb are not arguments: "10 press 5 7" has four words and
            // two arguments.
            int argumentCount = words.Length - 2;
            ScriptCommand command;
            switch (verb)
            {
                case "press":
                case "move":
                    if (argumentCount != 2) throw Bad($"{verb} needs X Y");
                    Vector2 point = new(Coordinate(words[2], Bad), Coordinate(words[3], Bad));
                    if (verb == "press")
                    {
                        if (down) throw Bad("press while the pointer is already down; release it first");
                        down = true;
                        pressFrame = frame;
                        command = new ScriptCommand(frame, lineNumber, ScriptVerb.Press, point);
                    }
                    else
                    {
                        if (!down) throw Bad("move while the pointer is up; press first");
                        command = new ScriptCommand(frame, lineNumber, ScriptVerb.Move, point);
                    }
                    break;
                case "release":
                    if (argumentCount != 0) throw Bad("release takes no arguments");
                    if (!down) throw Bad("release while the pointer is up");
                    // ScriptedInput applies all commands due in a frame before it updates the
                    // pointer once, so a press and release both at frame 10 would cancel out and
                    // no touch would be seen. A release at frame 11 gives the touch one frame
                    // down.
                    if (frame == pressFrame) throw Bad("a press and its release need different frames");
                    down = false;
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Release);
                    break;
                case "fire":
                    // The count is tested first, so words[2] is read only when it exists.
                    if (argumentCount != 1 || words[2].ToLowerInvariant() is not ("on" or "off")) throw Bad("fire needs on or off");
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Fire, On: words[2].Equals("on", StringComparison.OrdinalIgnoreCase));
                    break;
                case "key":
                    if (argumentCount != 1) throw Bad("key needs one key name, e.g. space");
                    // Key names are lowered, so "Space" and "space" are the same key.
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Key, Name: words[2].ToLowerInvariant());
                    break;
                case "button":
                    if (argumentCount != 1) throw Bad("button needs the name of the button object, e.g. StartButton");
                    // The object's name keeps its case as typed, unlike a key name.
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Button, Name: words[2]);
                    break;
                case "keyhold":
                    if (argumentCount != 2 || words[3].ToLowerInvariant() is not ("on" or "off")) throw Bad("keyhold needs a key name and on or off, e.g. keyhold f on");
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.KeyHold, Name: words[2].ToLowerInvariant(),
                        On: words[3].Equals("on", StringComparison.OrdinalIgnoreCase));
                    break;
                case "pad":
                    command = PadCommand(frame, lineNumber, words, Bad);
                    break;
                case "resize":
                    if (argumentCount != 2) throw Bad("resize needs W H");
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Resize, new Vector2(Size(words[2], Bad), Size(words[3], Bad)));
                    break;
                case "focus":
                    if (argumentCount != 1 || words[2].ToLowerInvariant() is not ("lost" or "gained")) throw Bad("focus needs lost or gained");
                    command = new ScriptCommand(frame, lineNumber, ScriptVerb.Focus, On: words[2].Equals("gained", StringComparison.OrdinalIgnoreCase));
                    break;
                default:
                    throw Bad($"unknown command '{Shown(words[1])}' (press, move, release, fire, key, keyhold, pad, button, resize, focus)");
            }
            commands.Add(command);
        }
        return new InputScript(commands);
    }

    /// <summary>The pad's sticks and triggers by their short names, and its buttons.</summary>
    private static readonly Dictionary<string, string> PadAxes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["lx"] = PlayControls.PadLeftX, ["ly"] = PlayControls.PadLeftY,
        ["rx"] = PlayControls.PadRightX, ["ry"] = PlayControls.PadRightY,
        ["lt"] = PlayControls.PadLeftTrigger, ["rt"] = PlayControls.PadRightTrigger,
    };

    /// <summary>
    /// The values go to the input state through PressKey, as key names do, and are let go after the
    /// same frame.
    /// </summary>
    private static readonly Dictionary<string, string> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["a"] = PlayControls.PadA, ["b"] = PlayControls.PadB, ["x"] = PlayControls.PadX, ["y"] = PlayControls.PadY,
        ["start"] = PlayControls.PadStart, ["up"] = PlayControls.PadUp, ["down"] = PlayControls.PadDown,
        ["left"] = PlayControls.PadLeft, ["right"] = PlayControls.PadRight,
    };

    /// <summary>A largest window side for a scripted resize: far past any monitor, but no size that breaks the arithmetic.</summary>
    private const int MaxScreenSide = 16384;

    /// <summary>"pad axis NAME VALUE" holds a stick or trigger (from -1 to 1) until changed; "pad button NAME" presses a button for one frame.</summary>
    private static ScriptCommand PadCommand(long frame, int lineNumber, string[] words, Func<string, UsageException> bad)
    {
        string kind = words.Length > 2 ? words[2].ToLowerInvariant() : "";
        // The words include the frame number and "pad", so "10 pad axis lx -0.5" has five. An
        // unknown axis name or a wrong count falls through to the general message at the end.
        if (kind == "axis" && words.Length == 5 && PadAxes.TryGetValue(words[3], out string? axis))
        {
            // The finite test is needed because NaN is neither below -1 nor above 1 and would pass
            // the range test.
            if (!float.TryParse(words[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < -1f || value > 1f)
                throw bad($"'{Shown(words[4])}' is not an axis value from -1 to 1");
            return new ScriptCommand(frame, lineNumber, ScriptVerb.PadAxis, Name: axis, Value: value);
        }
        if (kind == "button" && words.Length == 4 && PadButtons.TryGetValue(words[3], out string? button))
            return new ScriptCommand(frame, lineNumber, ScriptVerb.PadButton, Name: button);
        throw bad("pad needs 'axis lx|ly|rx|ry|lt|rt VALUE' or 'button a|b|x|y|start|up|down|left|right'");
    }

    private static float Size(string text, Func<string, UsageException> bad)
    {
        // Whole numbers only. A float holds every integer up to 16384 exactly, so the cast back to
        // int in ScriptedInput loses nothing.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1 || value > MaxScreenSide)
            throw bad($"'{Shown(text)}' is not a window size from 1 to {MaxScreenSide}");
        return value;
    }

    private static string Shown(string token) => OutsideText.Printable(token);

    /// <summary>
    /// Fractions and zero are accepted. There is no upper bound here, since the screen's height
    /// comes in only when ScriptedInput flips Y.
    /// </summary>
    private static float Coordinate(string text, Func<string, UsageException> bad)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f)
            throw bad($"'{Shown(text)}' is not a pixel coordinate");
        return value;
    }
}
