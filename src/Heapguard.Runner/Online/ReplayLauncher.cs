using System.ComponentModel;
using System.Diagnostics;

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
        // Under the .NET host the game's own assembly, which the host was given first, comes first again.
        string[] own = Environment.GetCommandLineArgs();
        if (Path.GetFileName(process) is "dotnet" or "dotnet.exe" && own.Length > 0 && own[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(own[0]);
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
