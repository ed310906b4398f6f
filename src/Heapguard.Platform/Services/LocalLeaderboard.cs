using System.Globalization;
using System.Text;
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Platform.Services;

/// <summary>
/// The game services served on the device itself: the local player is always signed in, each
/// leaderboard keeps its top scores with their dates in a file written atomically, and the
/// leaderboard screen is a card over the game. A damaged file is kept aside and a fresh
/// leaderboard started; when the file cannot be written the scores live on in memory, reports
/// answer failure, and the log says so once. Without a file path everything stays in memory.
/// </summary>
public sealed class LocalLeaderboard : IGameServicesClient
{
    /// <summary>The setting that names the game's one leaderboard.</summary>
    public const string LeaderboardIdSetting = "LeaderboardId";
    public const string DefaultLeaderboardId = "heapguard.best-scores";
    public const string FileName = "leaderboard.json";
    public const int KeptScores = 10;
    /// <summary>Ten scores of a few boards take a few kilobytes; a bigger file is treated as damaged.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly Comparison<LeaderboardEntry> HighestFirst = (a, b) =>
        a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date);

    private readonly World _world;
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);
    private bool _saveFailureReported;
    private OverlayCard? _screen;

    /// <param name="world">The world whose log is written and over whose game the leaderboard screen is shown.</param>
    /// <param name="filePath">The leaderboard file, usually <see cref="FileName"/> in the data folder; null keeps scores in memory.</param>
    public LocalLeaderboard(World world, string? filePath)
    {
        _world = world;
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }
    public bool IsActivated { get; private set; }
    public bool IsAuthenticated { get; private set; }
    /// <summary>False once a write has failed; the scores are still kept in memory.</summary>
    public bool CanSave { get; private set; } = true;
    public bool IsScreenShown => _screen is { IsOpen: true };

    /// <summary>The leaderboard the game reports to, as the settings name it.</summary>
    public static string ConfiguredLeaderboardId(SettingsStore settings) =>
        settings.GetString(LeaderboardIdSetting, DefaultLeaderboardId);

    /// <summary>The kept scores of a leaderboard, highest first.</summary>
    public IReadOnlyList<LeaderboardEntry> Scores(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out List<LeaderboardEntry>? entries) ? entries : Array.Empty<LeaderboardEntry>();

    /// <summary>The highest kept score of a leaderboard, or <see cref="long.MinValue"/> when it has none.</summary>
    public long BestScore(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out List<LeaderboardEntry>? entries) && entries.Count > 0 ? entries[0].Score : long.MinValue;

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<bool> completed)
    {
        IsAuthenticated = true;
        completed(true);
    }

    /// <summary>Adds the score, keeps the top ones and writes the file; the callback hears whether the score was stored.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (!_boards.TryGetValue(leaderboardId, out List<LeaderboardEntry>? board))
        {
            board = new List<LeaderboardEntry>();
            _boards[leaderboardId] = board;
        }
        board.Add(new LeaderboardEntry(score, DateTime.UtcNow));
        board.Sort(HighestFirst);
        if (board.Count > KeptScores) board.RemoveRange(KeptScores, board.Count - KeptScores);
        completed(Save());
    }

    /// <summary>Forgets every kept score and writes the emptied file: the player reset the best score.</summary>
    public bool ClearScores()
    {
        _boards.Clear();
        return Save();
    }

    /// <summary>Shows every leaderboard's kept scores on a card that a click or Escape closes.</summary>
    public void ShowLeaderboard()
    {
        if (IsScreenShown) return;
        _screen = OverlayCard.Open(_world, "LeaderboardScreen", "LEADERBOARD", Listing(), "CLICK OR PRESS ESC TO CLOSE", 0f, null);
    }

    public void CloseLeaderboard()
    {
        if (IsScreenShown) _screen!.Close();
    }

    private string Listing()
    {
        var text = new StringBuilder();
        foreach ((string id, List<LeaderboardEntry> entries) in _boards)
        {
            if (_boards.Count > 1) text.Append(id).Append('\n');
            for (int i = 0; i < entries.Count; i++)
                text.Append(CultureInfo.InvariantCulture, $"{i + 1,2}.  {entries[i].Score,9}   {entries[i].Date.ToLocalTime():yyyy-MM-dd}\n");
            if (_boards.Count > 1) text.Append('\n');
        }
        return text.Length == 0 ? "NO SCORES YET" : text.ToString().TrimEnd('\n');
    }

    private void Load()
    {
        if (FilePath is null || !BoundedFile.Exists(FilePath)) return;
        try
        {
            LeaderboardFile.Read(BoundedFile.ReadAllBytes(FilePath, MaxFileBytes), _boards);
            foreach (List<LeaderboardEntry> entries in _boards.Values)
            {
                entries.Sort(HighestFirst);
                if (entries.Count > KeptScores) entries.RemoveRange(KeptScores, entries.Count - KeptScores);
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            _boards.Clear();
            string kept;
            try { kept = AtomicFile.KeepAside(FilePath); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { kept = "(could not be moved)"; }
            _world.Log.Warning($"Leaderboard file {FilePath} could not be read ({e.Message}); kept as {kept}, starting a fresh leaderboard");
        }
    }

    private bool Save()
    {
        if (FilePath is null) return true;
        try
        {
            AtomicFile.WriteAllText(FilePath, LeaderboardFile.Write(_boards));
            CanSave = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                _world.Log.Warning($"Scores cannot be saved to {FilePath} ({e.Message}); this session keeps them in memory only");
            }
            return false;
        }
    }
}
