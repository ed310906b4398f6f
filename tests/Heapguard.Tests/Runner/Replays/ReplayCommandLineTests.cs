/*
 * Checks which command lines select a replay and which are refused, splitting each at single
 * spaces before parsing.
 */
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner.Replays;

public sealed class ReplayCommandLineTests
{
    /// <summary>
    /// The extension is recognised in either case, as DOWNLOADED.HGREPLAY shows; a file with
    /// another extension, such as x.bin, needs --replay before it.
    /// </summary>
    [Theory]
    [InlineData("match.hgreplay", "match.hgreplay")]
    [InlineData("--replay x.bin", "x.bin")]
    [InlineData("DOWNLOADED.HGREPLAY --data-dir /tmp/d", "DOWNLOADED.HGREPLAY")]
    public void AReplayFileNamedAloneOrAfterReplayIsTheOneToPlay(string commandLine, string expected) =>
        Assert.Equal(expected, CommandLine.Parse(commandLine.Split(' '), "/data")!.ReplayPath);

    /// <summary>
    /// A second replay is refused whether the first was named alone or after --replay.
    /// </summary>
    [Theory]
    [InlineData("a.hgreplay b.hgreplay", "unexpected argument 'b.hgreplay'")]
    [InlineData("--replay a.hgreplay b.hgreplay", "unexpected argument 'b.hgreplay'")]
    [InlineData("a.hgreplay --autoplay", "--replay plays the match as recorded; it cannot be used with --autoplay")]
    [InlineData("notes.txt", "unexpected argument 'notes.txt'")]
    public void AnythingElseBesideItIsRefused(string commandLine, string reason) =>
        Assert.Contains(reason, Assert.Throws<UsageException>(() => CommandLine.Parse(commandLine.Split(' '), "/data")).Message);
}
