/*
 * Feeds random argument lists to the command line parser and accepts two outcomes: a usage error
 * whose message is printable, or options within their ranges. Another exception type is not caught
 * and so fails the sample.
 */
using CsCheck;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

/// <summary>Command lines made of the game's options and anything at all: a usage error with a printable reason, or options the game can honour.</summary>
public class CommandLinePropertyTests
{
    /// <summary>
    /// Real options are drawn three times to every two hostile tokens, so many lists get past the
    /// first argument and reach the value parsing.
    /// </summary>
    private static readonly Gen<string> Argument = Gen.Frequency(
        (3, Gen.OneOf<string>("--headless", "--fps", "--seed", "--frames", "--seconds", "--data-dir", "--screenshot", "--report", "--input",
            "--autoplay", "--matches", "--skill", "--width", "--height", "--display-rate", "--record", "--replay", "--render-bench")),
        (2, HostileText.Token));

    [Fact]
    public void AnyCommandLineIsOptionsWithinTheirRangesOrAUsageErrorWithAShortPrintableReason()
    {
        Argument.Array[0, 8].Sample(args =>
        {
            RunOptions? options;
            try { options = CommandLine.Parse(args, "/data"); }
            catch (UsageException e)
            {
                HostileText.AssertPrintable(e.Message);
                return;
            }
            // A null result carries no options to check.
            if (options is null) return;
            // The frame rate is checked only when one is set.
            if (options.Fps is float fps) Assert.InRange(fps, CommandLine.MinimumFps, CommandLine.MaximumFps);
            Assert.InRange(options.Width, CommandLine.MinimumScreenSide, CommandLine.MaximumScreenSide);
            Assert.InRange(options.Skill, 0f, 1f);
            Assert.True(options.Matches >= 1);
        }, iter: 3000);
    }
}
