/*
 * Attaches a log file to a fresh game log in a temporary folder, writes through the log, then
 * inspects the files and the error writer. The attachment is disposed before the files are read,
 * so the checks see finished output.
 */
using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

/// <summary>The log file in the data folder: what reaches it and the terminal, and how big it may grow.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string LogPath => _folder.File("heapguard.log");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ControlCharactersReachNeitherTheFileNorTheTerminalRaw()
    {
        var log = new GameLog();
        var errors = new StringWriter();
        using (LogFile.Attach(log, LogPath, errors)) log.Warning("bad name \u001b]0;owned\u0007 here\nINFO forged line");

        string written = File.ReadAllText(LogPath);
        // The message holds a real line feed, so a raw write would give two lines here; escaped as
        // \n it stays one.
        Assert.Single(written.TrimEnd('\n').Split('\n'));
        Assert.Contains("\\u001B]0;owned\\u0007 here\\nINFO forged line", written);
        Assert.DoesNotContain(errors.ToString().TrimEnd('\n'), char.IsControl);
    }

    [Fact]
    public void TheLogRotatesBySizeWhileRunningAndKeepsABoundedNumberOfFiles()
    {
        var log = new GameLog();
        string line = new('x', 1000);
        // 6144 lines of 1000 characters come to over 6 MB, enough to roll over repeatedly.
        using (LogFile.Attach(log, LogPath, TextWriter.Null))
            for (int i = 0; i < 6 * 1024; i++) log.Info(line);

        string[] files = Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { LogPath, LogPath + ".1", LogPath + ".2", LogPath + ".3" }, files);
        // The slack of two lines, 2000 bytes, allows for the line that crosses the limit and its
        // prefix.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, LogFile.RollOverBytes + 2 * line.Length));
    }

    [Fact]
    public void ALinkAtTheLogsNameIsNotWrittenThrough()
    {
        string victim = _folder.Write("victim.txt", "precious");
        File.CreateSymbolicLink(LogPath, victim);
        var errors = new StringWriter();

        var log = new GameLog();
        using (LogFile.Attach(log, LogPath, errors)) log.Info("hello");

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("cannot write the log file", errors.ToString());
    }
}
