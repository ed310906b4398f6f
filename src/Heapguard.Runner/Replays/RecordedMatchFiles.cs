using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Saves a run's recorded matches where the player asked (--record FILE: the first match in
/// FILE, the second in FILE-2, and so on) and, in the window, on the replay shelf.
/// </summary>
public sealed class RecordedMatchFiles
{
    private readonly string? _recordPath;
    private readonly ReplayShelf? _shelf;
    private readonly GameLog _log;
    private int _matches;

    public RecordedMatchFiles(string? recordPath, ReplayShelf? shelf, GameLog log)
    {
        _recordPath = recordPath;
        _shelf = shelf;
        _log = log;
    }

    public void Save(RecordedMatch match)
    {
        _matches++;
        if (_recordPath is not null)
        {
            string path = NumberedPath(_recordPath, _matches);
            try
            {
                AtomicFile.WriteAllBytes(path, match.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The replay {OutsideText.Printable(path)} cannot be written ({e.Message})");
            }
        }
        _shelf?.Save(match);
    }

    public static string NumberedPath(string path, int match)
    {
        if (match <= 1) return path;
        string extension = Path.GetExtension(path);
        return path[..^extension.Length] + "-" + match.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }
}
