using System.Reflection;

namespace Heapguard.Content;

/// <summary>
/// The game's version as the build stamped it (the one <c>Version</c> of Directory.Build.props),
/// for the start screen, <c>--version</c>, reports and replays.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(stamped) ? "0.0.0" : stamped;
    }
}
