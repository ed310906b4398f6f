namespace Heapguard.Platform.Core;

/// <summary>How a world starts: its random seed and where it keeps its settings.</summary>
public sealed record WorldOptions
{
    public int? Seed { get; init; }
    /// <summary>The settings file; none keeps settings in memory only.</summary>
    public string? SettingsPath { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
