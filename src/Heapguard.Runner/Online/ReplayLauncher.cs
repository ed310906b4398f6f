using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;

namespace Heapguard.Runner.Online;

/// <summary>Opens a replay file in a new run of this game (<c>heapguard --replay FILE</c>), beside the one playing.</summary>
public static class ReplayLauncher
{
    /// <summary>False when no new run could be started.</summary>
    public static bool Open(string replayFile)
    {
        string? process = Environment.ProcessPath;
        if (process is null) return false;
        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        // Under the .NET host the game's own assembly comes first.
        if (Path.GetFileName(process) is "dotnet" or "dotnet.exe" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } game)
            start.ArgumentList.Add(game);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replayFile);
        try
        {
            using Process? started = Process.Start(start);
            return started is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
