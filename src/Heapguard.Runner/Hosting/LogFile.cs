using System.Globalization;
using Heapguard.Platform.Core;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// Copies the game's log lines to a file in the data folder and its warnings and errors to the
/// error stream. A log that cannot be written never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>A log bigger than this is moved to a ".1" file at start, so it never grows without end.</summary>
    public const long RollOverBytes = 1 << 20;

    private readonly StreamWriter? _file;
    private readonly TextWriter _errors;

    private LogFile(StreamWriter? file, TextWriter errors)
    {
        _file = file;
        _errors = errors;
    }

    /// <summary>Attaches to the log and copies the lines written so far (the settings are read before this).</summary>
    public static LogFile Attach(GameLog log, string? path, TextWriter errors)
    {
        var logFile = new LogFile(path is null ? null : Open(path, errors), errors);
        foreach (string line in log.Lines) logFile.Write(line);
        log.AddWriter(logFile.Write);
        return logFile;
    }

    public void Write(string line)
    {
        if (line.StartsWith("ERROR ", StringComparison.Ordinal) || line.StartsWith("WARN ", StringComparison.Ordinal))
            _errors.WriteLine("Heapguard: " + line);
        if (_file is null) return;
        try { _file.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + line); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
    }

    private static StreamWriter? Open(string path, TextWriter errors)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollOverBytes) File.Move(path, path + ".1", overwrite: true);
            return new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Heapguard: cannot write the log file {path} ({e.Message}); this run keeps no log file");
            return null;
        }
    }
}
