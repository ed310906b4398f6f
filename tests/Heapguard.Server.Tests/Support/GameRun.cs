/*
 * Plays one headless autoplay match in this process and reports its score and log. Play resets the
 * shared statics, writes a settings file when a player name or URL has to go through one, then
 * opens a session, runs it and reads the result from ScoreScript. Those statics belong to the
 * whole process, so two runs must not overlap.
 */
using Heapguard.Match;
using Heapguard.Runner.Headless;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Tests.Support;

/// <summary>A headless run of the real game against a leaderboard server, as the command line starts one.</summary>
public static class GameRun
{
    /// <summary>Plays until the run ends and returns the score, the data folder and the log; the session's end waits for reports.</summary>
    public static (long Score, bool GameOver, string DataDir, string Log) Play(string serverUrl, string? dataDir = null, float skill = 0.5f,
        int seed = 1, float? fps = null, int width = 540, int height = 960, string? playerName = null, Action? beforeStart = null,
        bool urlInSettings = false)
    {
        SharedState.ResetToFresh();
        // Called after the reset, so that state the caller sets here is not wiped before the
        // match.
        beforeStart?.Invoke();
        dataDir ??= Directory.CreateTempSubdirectory("heapguard-online-").FullName;
        var settings = new Dictionary<string, string>();
        if (playerName is not null) settings[Heapguard.Runner.Online.OnlineLeaderboard.PlayerNameSetting] = playerName;
        if (urlInSettings) settings[Heapguard.Runner.Online.OnlineChoice.LeaderboardUrlSetting] = serverUrl;
        if (settings.Count > 0) File.WriteAllText(Path.Combine(dataDir, DataFolder.SettingsFileName), System.Text.Json.JsonSerializer.Serialize(settings));
        // With urlInSettings the option stays null, so the server address reaches the run only
        // through the settings file.
        var options = new RunOptions
        {
            Headless = true, Autoplay = true, Skill = skill, Seed = seed, Seconds = 1200, Fps = fps, Width = width, Height = height,
            DataDir = dataDir, LeaderboardUrl = urlInSettings ? null : serverUrl,
        };
        var errors = new StringWriter();
        long score;
        bool over;
        using (GameSession session = GameSession.Open(options, errors))
        {
            var driver = new HostDriver(options, null, session.Recorder);
            HeadlessHost.Run(options, session.World, session.Drive(driver, headless: true));
            score = ScoreScript.Score;
            over = ScoreScript.GameOver;
        }
        // Read only after the session is disposed: its end waits for reports, and lines logged
        // meanwhile would be missed earlier.
        string log = File.Exists(Path.Combine(dataDir, DataFolder.LogFileName)) ? File.ReadAllText(Path.Combine(dataDir, DataFolder.LogFileName)) : "";
        return (score, over, dataDir, log + errors);
    }
}
