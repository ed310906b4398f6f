using System.Reflection;

namespace Heapguard.Runner.Replays;

/// <summary>The game build's version as replays record it: for information, never a reason to refuse one.</summary>
public static class GameBuild
{
    public static string Version { get; } =
        typeof(Heapguard.Content.GameContent).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
