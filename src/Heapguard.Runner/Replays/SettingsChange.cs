namespace Heapguard.Runner.Replays;

/// <summary>The settings as they became at an engine frame, changed from outside the game's own frames.</summary>
public readonly record struct SettingsChange(long Frame, string SettingsJson);
