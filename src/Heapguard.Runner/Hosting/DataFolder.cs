using System.Runtime.InteropServices;

namespace Heapguard.Runner.Hosting;

/// <summary>Where the game keeps its settings, scores and log on this machine.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "heapguard.log";

    /// <summary>This system's place for a program's data, see the overload.</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Default(CurrentSystem(), Environment.GetEnvironmentVariable, home);
    }

    /// <summary>
    /// %APPDATA%\Heapguard on Windows, ~/Library/Application Support/Heapguard on macOS, and
    /// elsewhere $XDG_DATA_HOME/heapguard, or ~/.local/share/heapguard when that is not set.
    /// </summary>
    public static string Default(OSPlatform system, Func<string, string?> variable, string home)
    {
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        if (system == OSPlatform.Windows)
        {
            string? appData = variable("APPDATA");
            return System.IO.Path.Combine(string.IsNullOrWhiteSpace(appData) ? System.IO.Path.Combine(home, "AppData", "Roaming") : appData, "Heapguard");
        }
        if (system == OSPlatform.OSX) return System.IO.Path.Combine(home, "Library", "Application Support", "Heapguard");
        string? xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "heapguard");
        return System.IO.Path.Combine(home, ".local", "share", "heapguard");
    }

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>Creates the folder when missing; returns why it cannot be used, or null when it can.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
