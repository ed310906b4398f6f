using System.Diagnostics;

namespace Heapguard.Server.Verification;

/// <summary>
/// How to start this server's own program as a verifier worker: the executable itself when it runs
/// on its own (published, or the app host of a build), or the .NET host with the server's assembly
/// when another program loaded the server (dotnet, a test host, the bench).
/// </summary>
public static class WorkerCommand
{
    private const string ServerName = "Heapguard.Server";

    public static ProcessStartInfo StartInfo()
    {
        string? process = Environment.ProcessPath;
        string assembly = Path.Combine(AppContext.BaseDirectory, ServerName + ".dll");
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (process is not null && (ProgramName(process) == ServerName || !File.Exists(assembly)))
        {
            // The server's own executable; a single-file build carries its assembly inside.
            start.FileName = process;
        }
        else
        {
            start.FileName = process is not null && ProgramName(process) == "dotnet" ? process : "dotnet";
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(WorkerProtocol.WorkerFlag);
        return start;
    }

    /// <summary>The program's file name without ".exe"; dots elsewhere belong to the name ("Heapguard.Server").</summary>
    private static string ProgramName(string path)
    {
        string name = Path.GetFileName(path);
        return name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
    }
}
