namespace Heapguard.Runner.Hosting;

/// <summary>The command line, parsed.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    /// <summary>Engine frames per second of the simulation; none means the default, 60.</summary>
    public float? Fps { get; init; }
    /// <summary>
    /// Window only: count each display frame as this fraction of a second instead of the clock's,
    /// so a test can play a 30 or 144 Hz display on any machine.
    /// </summary>
    public float? DisplayRate { get; init; }
    public int? Seed { get; init; }
    public long? Frames { get; init; }
    public float? Seconds { get; init; }
    public string DataDir { get; init; } = "";
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    public string? InputPath { get; init; }
    /// <summary>Where the run's matches are recorded; a second match goes to the name with "-2", and so on.</summary>
    public string? RecordPath { get; init; }
    /// <summary>A recorded match to re-run headless or to watch in the window.</summary>
    public string? ReplayPath { get; init; }
    public bool Autoplay { get; init; }
    public int Matches { get; init; } = 1;
    /// <summary>How well the automatic player plays, from 0 to 1.</summary>
    public float Skill { get; init; } = Runner.Autoplay.Skill.Default;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size came from the command line; otherwise the window opens at its remembered or fitted size.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Measure the renderer against bare drawing in the window instead of playing.</summary>
    public bool RenderBench { get; init; }
    /// <summary>Measure the longest frame around a screenshot in the window instead of playing.</summary>
    public bool CaptureBench { get; init; }
    /// <summary>The leaderboard server to report to; none means the setting's, or the local leaderboard.</summary>
    public string? LeaderboardUrl { get; init; }
    /// <summary>Print the game's version instead of playing.</summary>
    public bool ShowVersion { get; init; }
}
