/*
 * Keeps the newest log lines in memory and hands each new one, prefixed with its level, to the
 * attached writers in the order they were added.
 */
namespace Heapguard.Platform.Core;

/// <summary>Information and error lines, kept in memory and passed to the attached writers.</summary>
public sealed class GameLog
{
    private const int Kept = 500;
    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _writers = new();

    public IReadOnlyList<string> Lines => _lines;

    public void AddWriter(Action<string> writer) => _writers.Add(writer);

    public void Info(string message) => Write("INFO " + message);

    public void Warning(string message) => Write("WARN " + message);

    public void Error(string message) => Write("ERROR " + message);

    public bool Contains(string text)
    {
        // Ordinal matching is case-sensitive, and only lines still kept are searched.
        foreach (string line in _lines)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(string line)
    {
        // Dropping the oldest line first keeps the list at 500 or fewer.
        if (_lines.Count >= Kept) _lines.RemoveAt(0);
        _lines.Add(line);
        foreach (Action<string> writer in _writers)
        {
            // A failed file write must not stop the game or the remaining writers; other exception
            // types still reach the caller.
            try { writer(line); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
