using System.Globalization;
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Replays;

/// <summary>
/// The replays folder in the data folder: every match played in the window is saved here, and
/// the newest twenty and the best five are kept, older ones deleted. A folder that cannot be
/// written means no replay and one log line; the game goes on.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int KeptNewest = 20;
    public const int KeptBest = 5;

    private readonly string _folder;
    private readonly GameLog _log;
    private bool _failureReported;

    public ReplayShelf(string dataFolder, GameLog log)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string Folder => _folder;

    /// <summary>Saves a finished match; the saved file's path, or null when it could not be saved.</summary>
    public string? Save(RecordedMatch match)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            string name = match.Header.RecordedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
                + "-" + match.Score.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;
            string path = Path.Combine(_folder, name);
            AtomicFile.WriteAllBytes(path, match.Bytes);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported) _log.Warning($"Replays cannot be saved in {_folder} ({e.Message}); matches are not recorded this session");
            _failureReported = true;
            return null;
        }
    }

    /// <summary>The saved replays, newest first; those of another version are listed with the reason.</summary>
    public IReadOnlyList<ShelvedReplay> List()
    {
        var list = new List<ShelvedReplay>();
        foreach (string path in Files())
        {
            try
            {
                Replay replay = ReplayReading.ReadFile(path);
                list.Add(new ShelvedReplay(path, replay.Header.RecordedAt, replay.Summary.Score, replay.Summary.WavesReached, null));
            }
            catch (ReplayRefusedException e)
            {
                list.Add(new ShelvedReplay(path, new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero), ScoreInName(path), 0, e.Message));
            }
        }
        list.Sort((a, b) => b.RecordedAt.CompareTo(a.RecordedAt));
        return list;
    }

    /// <summary>The newest twenty and the best five stay; names carry date and score, so no file needs reading.</summary>
    private void Prune()
    {
        List<string> files = Files();
        if (files.Count <= KeptNewest) return;
        files.Sort(StringComparer.Ordinal);
        var keep = new HashSet<string>(files.GetRange(files.Count - KeptNewest, KeptNewest), StringComparer.Ordinal);
        var byScore = new List<string>(files);
        byScore.Sort((a, b) => ScoreInName(b).CompareTo(ScoreInName(a)));
        for (int i = 0; i < Math.Min(KeptBest, byScore.Count); i++) keep.Add(byScore[i]);
        foreach (string file in files)
        {
            if (keep.Contains(file)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warning($"An old replay {file} cannot be deleted ({e.Message})"); }
        }
    }

    private List<string> Files()
    {
        var files = new List<string>();
        if (!Directory.Exists(_folder)) return files;
        foreach (string file in Directory.EnumerateFiles(_folder, "*" + ReplayFile.Extension)) files.Add(file);
        return files;
    }

    private static long ScoreInName(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int dash = name.LastIndexOf('-');
        return dash >= 0 && long.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long score) ? score : 0;
    }
}
