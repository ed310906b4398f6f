using System.Globalization;
using System.Text;
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// Copies the game's log lines to a file in the data folder and its warnings and errors to the
/// error stream, with control characters escaped so nothing reaches a terminal raw. The file is
/// rotated by size while the game runs: it never grows past <see cref="RollOverBytes"/>, and the
/// last <see cref="KeptFiles"/> full ones are kept as ".1", ".2" and so on. A log that cannot be
/// written never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long RollOverBytes = 1 << 20;
    public const int KeptFiles = 3;
    /// <summary>A line longer than this is cut; the game's own lines are far shorter.</summary>
    public const int MaxLineLength = 2000;

    private readonly string? _path;
    private readonly TextWriter _errors;
    private StreamWriter? _file;
    private long _size;

    private LogFile(string? path, TextWriter errors)
    {
        _path = path;
        _errors = errors;
    }

    /// <summary>Attaches to the log and copies the lines written so far (the settings are read before this).</summary>
    public static LogFile Attach(GameLog log, string? path, TextWriter errors)
    {
        var logFile = new LogFile(path, errors);
        if (path is not null) logFile.Open(rollOverFirst: false);
        foreach (string line in log.Lines) logFile.Write(line);
        log.AddWriter(logFile.Write);
        return logFile;
    }

    public void Write(string line)
    {
        string shown = OutsideText.Printable(line, MaxLineLength);
        if (shown.StartsWith("ERROR ", StringComparison.Ordinal) || shown.StartsWith("WARN ", StringComparison.Ordinal))
            _errors.WriteLine("Heapguard: " + shown);
        if (_file is null) return;
        string stamped = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + shown;
        try
        {
            _file.WriteLine(stamped);
            _size += Encoding.UTF8.GetByteCount(stamped) + 1;
            if (_size >= RollOverBytes) Open(rollOverFirst: true);
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
    }

    private void Open(bool rollOverFirst)
    {
        string path = _path!;
        try
        {
            _file?.Dispose();
            _file = null;
            var existing = new FileInfo(path);
            if (rollOverFirst || (existing.Exists && existing.Length >= RollOverBytes)) RollOver(path);
            FileStream stream = AppendOnlyFile.Open(path);
            _size = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            _errors.WriteLine($"Heapguard: cannot write the log file {path} ({e.Message}); this run keeps no log file");
        }
    }

    /// <summary>heapguard.log becomes .1, .1 becomes .2, and the oldest kept file is dropped; renames only, so nothing is followed or half-written.</summary>
    private static void RollOver(string path)
    {
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            string older = $"{path}.{n}";
            if (BoundedFile.Exists(older)) File.Move(older, $"{path}.{n + 1}", overwrite: true);
        }
        if (BoundedFile.Exists(path)) File.Move(path, path + ".1", overwrite: true);
    }
}
