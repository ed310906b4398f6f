/*
 * Parse reads the arguments once from left to right, and each option adds its setting to a copy of
 * the options built so far. An option with a value takes the next argument through Value, which
 * moves the loop's index, and a small parser for its kind checks it before it is stored. The names
 * met are gathered in a set, which catches repeats and later tells Check what was really given and
 * what is only a default. Check runs last, because rules between options can be judged only when
 * all are known. Unusable input ends in a UsageException whose message names the option or
 * argument.
 */
using System.Globalization;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Hosting;

/// <summary>Turns the program's arguments into run options, rejecting anything it cannot honour.</summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults in this text are typed by hand and not taken from the code, so a changed
    /// default has to be changed here as well.
    /// </summary>
    public const string Usage =
        "Usage: Heapguard [--headless] [--fps N] [--display-rate N] [--seed N] [--frames N | --seconds S] [--data-dir DIR]\n" +
        "                 [--screenshot FILE] [--report FILE] [--input FILE] [--autoplay [--matches N] [--skill S]]\n" +
        "                 [--record FILE] [--replay FILE] [--width W] [--height H] [--render-bench] [--capture-bench] [--leaderboard-url URL]\n" +
        "                 [--version] [--help]\n" +
        "  --headless         run without a window, with a fixed frame time (needs --frames, --seconds or --autoplay)\n" +
        "  --fps N            engine frames per second of the simulation (default 60), headless and in the window\n" +
        "  --display-rate N   window only: count each display frame as 1/N s instead of the clock's (for tests)\n" +
        "  --seed N           seed of the game's random numbers\n" +
        "  --frames N         end the run after N frames\n" +
        "  --seconds S        end the run after S seconds of game time\n" +
        "  --data-dir DIR     folder for settings, scores and the log (default: this system's data folder,\n" +
        "                     $XDG_DATA_HOME/heapguard, %APPDATA%\\Heapguard or ~/Library/Application Support/Heapguard)\n" +
        "  --screenshot FILE  window only: save the last frame as a PNG when the run ends by a limit\n" +
        "  --report FILE      write the game's shared state at exit as JSON (- for the standard output)\n" +
        "  --input FILE       scripted input: lines 'FRAME COMMAND ARGS' (press X Y, move X Y, release,\n" +
        "                     fire on|off, key NAME, button NAME), '#' starts a comment\n" +
        "  --autoplay         play automatically: start, aim, shoot, play again\n" +
        "  --matches N        with --autoplay: play N games, then end the run (default 1)\n" +
        "  --skill S          with --autoplay: how well it plays, 0 (misses, reacts late) to 1 (never misses; default 0.5)\n" +
        "  --record FILE      record the run's matches into FILE (a second match into FILE-2, and so on)\n" +
        "  --replay FILE      play a recorded match (a .hgreplay file named alone does the same): headless it is\n" +
        "                     re-run and --report written at its game over;\n" +
        "                     in the window it is shown (P pauses, 1 2 4 set the speed, Escape leaves)\n" +
        "  --width W, --height H  screen size in pixels (default 540 x 960)\n" +
        "  --render-bench     window only: frame rates of the renderer and of bare drawing, side by side\n" +
        "  --capture-bench    window only: the longest frame around each of a run of screenshots\n" +
        "  --version          print the game's version\n" +
        "  --leaderboard-url URL  report scores to this leaderboard server (https://, or http:// to this machine)\n" +
        "  --help             show this text";

    public const int MinimumScreenSide = 64;
    /// <summary>Below 3 the engine's frame clamp would slow the game silently; above 1000 a frame is too short to move anything.</summary>
    public const float MinimumFps = 3f;
    public const float MaximumFps = 1000f;
    /// <summary>
    /// Both screen limits are themselves allowed: 64 and 16384 pass, 63 and 16385 are refused.
    /// </summary>
    public const int MaximumScreenSide = 16384;

    /// <summary>Null when help was asked for; only <see cref="RunOptions.ShowVersion"/> is set when the version was.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        // Names are compared exactly, so --FPS is not --fps and ends as an unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var options = new RunOptions { DataDir = defaultDataDir };
        // The index also moves inside the body: Value steps it onto the value, so the loop's own
        // increment then lands on the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Help wins over whatever follows it, since nothing after it is read, but a mistake
            // before it has already thrown.
            if (name is "--help" or "-h") return null;
            // Fresh options are returned, so settings read before --version are dropped and Check
            // is not run.
            if (name is "--version") return new RunOptions { DataDir = defaultDataDir, ShowVersion = true };
            // Only names reach this set, never values, because Value has already stepped over
            // those.
            if (!seen.Add(name)) throw new UsageException($"{Shown(name)} is given twice");
            // A long count for --matches is cut to fit an int: 3000000000 becomes 2147483647. A
            // bare replay file also enters --replay in the set, so Check treats both forms alike.
            // If --replay is there already, the Add fails and the file falls through to the
            // unexpected argument error.
            options = name switch
            {
                "--headless" => options with { Headless = true },
                "--autoplay" => options with { Autoplay = true },
                "--render-bench" => options with { RenderBench = true },
                "--capture-bench" => options with { CaptureBench = true },
                "--fps" => options with { Fps = Rate(name, Value(args, ref i)) },
                "--display-rate" => options with { DisplayRate = PositiveReal(name, Value(args, ref i)) },
                "--seed" => options with { Seed = WholeNumber(name, Value(args, ref i)) },
                "--frames" => options with { Frames = PositiveCount(name, Value(args, ref i)) },
                "--seconds" => options with { Seconds = PositiveReal(name, Value(args, ref i)) },
                "--data-dir" => options with { DataDir = Path(name, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = Path(name, Value(args, ref i)) },
                "--report" => options with { ReportPath = Path(name, Value(args, ref i)) },
                "--input" => options with { InputPath = Path(name, Value(args, ref i)) },
                "--record" => options with { RecordPath = Path(name, Value(args, ref i)) },
                "--replay" => options with { ReplayPath = Path(name, Value(args, ref i)) },
                "--matches" => options with { Matches = (int)Math.Min(PositiveCount(name, Value(args, ref i)), int.MaxValue) },
                "--skill" => options with { Skill = Fraction(name, Value(args, ref i)) },
                "--width" => options with { Width = ScreenSide(name, Value(args, ref i)), SizeGiven = true },
                "--height" => options with { Height = ScreenSide(name, Value(args, ref i)), SizeGiven = true },
                "--leaderboard-url" => options with { LeaderboardUrl = LeaderboardUrl(name, Value(args, ref i)) },
                // A replay file named alone is one a file manager or a browser's download asks the game to open.
                _ when IsReplayFile(name) && seen.Add("--replay") => options with { ReplayPath = Path("--replay", name) },
                _ => throw new UsageException(name.StartsWith('-') ? $"unknown option {Shown(name)}" : $"unexpected argument '{Shown(name)}'"),
            };
        }
        Check(options, seen);
        return options;
    }

    /// <summary>
    /// Only the name is looked at, in any letter case, not whether the file exists. A name with a
    /// leading dash is left to be reported as an unknown option; it can still be given as the value
    /// of --replay.
    /// </summary>
    private static bool IsReplayFile(string argument) =>
        !argument.StartsWith('-') && argument.EndsWith(Replays.ReplayFile.Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The order matters: the replay and bench branches return early, so the rules below them are
    /// not applied to those runs.
    /// </summary>
    private static void Check(RunOptions options, HashSet<string> seen)
    {
        if (options.ReplayPath is not null)
        {
            // The set is asked and not the options, because a setting such as the width has a
            // value even when nobody gave one.
            foreach (string other in new[] { "--input", "--autoplay", "--record", "--frames", "--seconds", "--seed", "--fps", "--width", "--height", "--render-bench" })
                if (seen.Contains(other)) throw new UsageException($"--replay plays the match as recorded; it cannot be used with {other}");
            // Leaving here lets --headless go with --replay without a limit, which the rule
            // further down would demand.
            return;
        }
        if (options.Frames is not null && options.Seconds is not null)
            throw new UsageException("--frames and --seconds cannot be used together");
        if (seen.Contains("--matches") && !options.Autoplay)
            throw new UsageException("--matches needs --autoplay");
        if (seen.Contains("--skill") && !options.Autoplay)
            throw new UsageException("--skill needs --autoplay");
        if (options.RenderBench)
        {
            if (options.Headless) throw new UsageException("--render-bench needs the window; it cannot be used with --headless");
            return;
        }
        if (options.CaptureBench)
        {
            if (options.Headless) throw new UsageException("--capture-bench needs the window; it cannot be used with --headless");
            return;
        }
        // Autoplay counts as an end of its own, since it stops after its number of matches, one by
        // default.
        bool ends = options.Frames is not null || options.Seconds is not null || options.Autoplay;
        if (options.Headless && !ends)
            throw new UsageException("--headless needs --frames, --seconds or --autoplay to know when to stop");
        if (options.DisplayRate is not null && options.Headless)
            throw new UsageException("--display-rate needs the window; it cannot be used with --headless");
        if (options.ScreenshotPath is not null && options.Headless)
            throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (options.ScreenshotPath is not null && !ends)
            throw new UsageException("--screenshot needs --frames, --seconds or --autoplay to know which frame is the last");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        // Only a double dash marks a missing value, so --seed -5 and --report - both work, while
        // --fps --headless complains about --fps.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{name} needs a value");
        // With --fps 30 at index 0, this returns 30 and leaves the index at 1.
        return args[++i];
    }

    private static float PositiveReal(string name, string text)
    {
        // The invariant culture reads 0.5 alike on every system and refuses 0,5. The finite test
        // is needed for NaN, which is not <= 0, and for a number too large for a float, which
        // parses as infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value <= 0f)
            throw new UsageException($"{name} needs a positive number, not '{Shown(text)}'");
        return value;
    }

    private static float Rate(string name, string text)
    {
        // The range is written as a negated test so that NaN, which fails both comparisons, is
        // refused too.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= MinimumFps && value <= MaximumFps))
            throw new UsageException($"{name} needs a number from {MinimumFps} to {MaximumFps}, not '{Shown(text)}'");
        return value;
    }

    private static float Fraction(string name, string text)
    {
        // Both ends are allowed, the same range the Skill constructor accepts, so a bad value is
        // reported here as a usage error before it could throw there.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f || value > 1f)
            throw new UsageException($"{name} needs a number from 0 to 1, not '{Shown(text)}'");
        return value;
    }

    private static long PositiveCount(string name, string text)
    {
        // Digits alone are accepted: +5, a space or a number beyond a long fails to parse, and 0
        // fails the second test.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) || value < 1)
            throw new UsageException($"{name} needs a positive whole number, not '{Shown(text)}'");
        return value;
    }

    private static int WholeNumber(string name, string text)
    {
        // Zero and negative numbers are allowed here, unlike in the counts; a number beyond an int
        // is refused.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new UsageException($"{name} needs a whole number, not '{Shown(text)}'");
        return value;
    }

    private static int ScreenSide(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < MinimumScreenSide || value > MaximumScreenSide)
            throw new UsageException($"{name} needs a whole number of pixels from {MinimumScreenSide} to {MaximumScreenSide}, not '{Shown(text)}'");
        return value;
    }

    private static string LeaderboardUrl(string name, string text)
    {
        // The reason for a refusal comes from ServerAddress, and the address kept is the parsed
        // one written out again, not the text as typed.
        if (!Online.ServerAddress.TryParse(text, out Uri address, out string problem)) throw new UsageException($"{name}: {problem}");
        return address.ToString();
    }

    /// <summary>A token as it may appear in a message: control characters escaped, a long one cut.</summary>
    private static string Shown(string text) => OutsideText.Printable(text);

    /// <summary>
    /// This method hides System.IO.Path inside the class, so that type needs its full name here.
    /// </summary>
    private static string Path(string name, string text)
    {
        // GameSession takes an empty data folder to mean data kept in memory, so refusing blank
        // text keeps --data-dir from choosing that by accident. Whether the path exists is not
        // checked.
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0) throw new UsageException($"{name} needs a file or folder name");
        return text;
    }
}
