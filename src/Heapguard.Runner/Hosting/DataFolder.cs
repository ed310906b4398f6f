using System.Runtime.InteropServices;

namespace Heapguard.Runner.Hosting;

/// <summary>Where the game keeps its settings, scores and log on this machine.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "heapguard.log";

    public const string LockFileName = "heapguard.lock";

    public const string NoHomeMessage =
        "Heapguard: there is no home folder to keep settings and scores in; this run keeps them in memory (--data-dir DIR names a folder)";

    /// <summary>This system's place for a program's data, see the overload; a home folder that does not exist counts as none.</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!Directory.Exists(home)) home = "";
        return Default(CurrentSystem(), Environment.GetEnvironmentVariable, home);
    }

    /// <summary>
    /// %APPDATA%\Heapguard on Windows, ~/Library/Application Support/Heapguard on macOS, and
    /// elsewhere $XDG_DATA_HOME/heapguard, or ~/.local/share/heapguard when that is not set.
    /// Empty when the place would be under a home folder and there is none: the data is then kept
    /// in memory, never in a folder that others share.
    /// </summary>
    public static string Default(OSPlatform system, Func<string, string?> variable, string home)
    {
        if (system == OSPlatform.Windows)
        {
            string? appData = variable("APPDATA");
            if (!string.IsNullOrWhiteSpace(appData)) return System.IO.Path.Combine(appData, "Heapguard");
            return string.IsNullOrEmpty(home) ? "" : System.IO.Path.Combine(home, "AppData", "Roaming", "Heapguard");
        }
        if (system != OSPlatform.OSX)
        {
            string? xdg = variable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "heapguard");
        }
        if (string.IsNullOrEmpty(home)) return "";
        if (system == OSPlatform.OSX) return System.IO.Path.Combine(home, "Library", "Application Support", "Heapguard");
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
