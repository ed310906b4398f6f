/*
 * Checks how command line arguments become RunOptions, and how the program answers bad arguments,
 * --help and --version. Parsing tests call CommandLine.Parse directly with a default data folder
 * and look at the returned options or the UsageException. The remaining tests go through HostRun,
 * because exit codes and the split between output and errors exist only there. Usage errors exit
 * with 2 and write to the errors; help and version exit with 0 and write to the output.
 */
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

[Collection(GameCollection.Name)]
public class HostCommandLineTests
{
    /// <summary>
    /// The fps rows sit just outside both ends of the range (2.99 and 1000.5) and add NaN and 1e30,
    /// which parse as floats but must still be refused. Rows that combine options check rules
    /// between them, such as --matches without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--fps --headless", "--fps needs a value")]
    [InlineData("--fps abc", "--fps needs a number from 3 to 1000, not 'abc'")]
    [InlineData("--fps 0", "--fps needs a number from 3 to 1000")]
    [InlineData("--fps NaN", "--fps needs a number from 3 to 1000")]
    [InlineData("--fps 1e30", "--fps needs a number from 3 to 1000, not '1e30'")]
    [InlineData("--fps 0.5", "--fps needs a number from 3 to 1000, not '0.5'")]
    [InlineData("--fps 2.99", "--fps needs a number from 3 to 1000")]
    [InlineData("--fps 1000.5", "--fps needs a number from 3 to 1000")]
    [InlineData("--seconds -5", "positive number")]
    [InlineData("--frames 1.5", "--frames needs a positive whole number")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--width 10", "--width needs a whole number of pixels")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--frames 10 --seconds 5", "--frames and --seconds cannot be used together")]
    [InlineData("--headless", "--headless needs --frames, --seconds or --autoplay")]
    [InlineData("--matches 2", "--matches needs --autoplay")]
    [InlineData("--skill 0.5", "--skill needs --autoplay")]
    [InlineData("--autoplay --skill 1.5", "--skill needs a number from 0 to 1, not '1.5'")]
    [InlineData("--autoplay --skill -0.1", "--skill needs a number from 0 to 1, not '-0.1'")]
    [InlineData("--autoplay --skill Infinity", "--skill needs a number from 0 to 1")]
    [InlineData("--autoplay --skill half", "--skill needs a number from 0 to 1")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames, --seconds or --autoplay")]
    [InlineData("--render-bench --headless", "--render-bench needs the window")]
    public void BadCommandLinesAreRefusedWithTheReason(string commandLine, string reason)
    {
        // Splitting on single spaces means no argument in these rows can itself contain a space;
        // "--fps --headless" becomes two arguments, and the second must not be taken as the value
        // of the first.
        var error = Assert.Throws<UsageException>(() => CommandLine.Parse(commandLine.Split(' '), "/data"));
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    [InlineData("--fps")]
    public void AHugeTokenWithControlCharactersIsCutAndEscapedInTheMessage(string option)
    {
        // The token starts with an escape sequence and a bell and ends in a carriage return, so a
        // message that echoed it raw would act on the terminal; the five million digits show that
        // its length is cut too.
        string token = "\u001b[2J\u0007" + new string('9', 5_000_000) + "\r";
        // For --bogus the token is glued to the option, so the unknown name itself is huge; for
        // the other two it arrives as a separate value.
        string[] args = option == "--bogus" ? ["--bogus" + token] : [option, token];
        var error = Assert.Throws<UsageException>(() => CommandLine.Parse(args, "/data"));
        Assert.True(error.Message.Length < 200, error.Message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(error.Message, char.IsControl);
        // The start of the token must survive in escaped form, so cutting it down to nothing would
        // not pass.
        Assert.Contains("\\u001B[2J", error.Message);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The default folder is passed as well, so /d in the result shows that --data-dir wins
        // over it. The null-forgiving mark is there because Parse returns null when help is asked
        // for.
        RunOptions options = CommandLine.Parse(
            "--headless --fps 30 --seed -7 --seconds 2.5 --data-dir /d --report r.json --input i.txt --autoplay --matches 3 --skill 0.25 --width 720 --height 1280".Split(' '),
            "/default")!;
        // This compares whole option sets by value, so an option that changes a property not
        // listed here fails the test as well. SizeGiven has no option of its own: it comes out
        // true here, where a width and height are given, and stays at its default for the empty
        // command line below.
        Assert.Equal(new RunOptions
        {
            Headless = true, Fps = 30f, Seed = -7, Seconds = 2.5f, DataDir = "/d", ReportPath = "r.json", InputPath = "i.txt",
            Autoplay = true, Matches = 3, Skill = 0.25f, Width = 720, Height = 1280, SizeGiven = true,
        }, options);
        Assert.Equal(new RunOptions { DataDir = "/default" }, CommandLine.Parse([], "/default"));
        // Null stands for a request for help, even when valid options come before it.
        Assert.Null(CommandLine.Parse(["--seed", "1", "--help"], "/default"));
        // The unknown --bogus would throw if it were looked at, so this also shows that --version
        // ends the parsing.
        Assert.Equal(new RunOptions { DataDir = "/default", ShowVersion = true }, CommandLine.Parse(["--version", "--bogus"], "/default"));
    }

    [Fact]
    public void TheProgramExitsWithTwoAndTheUsageWithoutAStackTrace()
    {
        // This starts the program through HostRun.Executable rather than InProcess, so the exit
        // code and both streams are those of the executable.
        HostRun run = HostRun.Executable("--headless", "--frames", "ten");
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Heapguard: --frames needs a positive whole number, not 'ten'", run.Errors);
        Assert.Contains("Usage: Heapguard", run.Errors);
        // Lines of a .NET stack trace begin with three spaces and "at", which is what this looks
        // for.
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void HelpGoesToTheOutputAndSucceeds()
    {
        HostRun run = HostRun.InProcess("--help");
        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Usage: Heapguard", run.Output);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void VersionPrintsTheVersionOfTheBuildProperties()
    {
        HostRun run = HostRun.InProcess("--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Heapguard {BuildPropertiesVersion()}\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Equal("", run.Errors);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the caller passes nothing
    /// and the lookup doesn't depend on the working directory.
    /// </summary>
    private static string BuildPropertiesVersion([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // Three steps up lead from tests/Heapguard.Tests/Runner to the folder that holds
        // Directory.Build.props; moving this source file to another depth breaks the path.
        string props = System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "..", "..", "..", "Directory.Build.props"));
        // Single throws unless the file has exactly one Version element, so a second one would
        // fail the test instead of being picked at random.
        return System.Xml.Linq.XDocument.Load(props).Descendants("Version").Single().Value;
    }
}
