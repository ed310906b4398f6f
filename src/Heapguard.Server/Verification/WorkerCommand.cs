using System.Diagnostics;

namespace Heapguard.Server.Verification;

/// <summary>
/// How to start this server's own executable as a verifier worker: the executable itself when it
/// runs on its own (published, or the app host of a build), or the .NET host with the server's
/// assembly when the server was loaded by another program (dotnet, a test host).
/// </summary>
public static class WorkerCommand
{
    public static ProcessStartInfo StartInfo()
    {
        string assembly = typeof(WorkerCommand).Assembly.Location;
        string? process = Environment.ProcessPath;
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        bool hostedByDotnet = process is not null && ProgramName(process) == "dotnet";
        if (assembly.Length > 0 && (hostedByDotnet || process is null || !IsServerExecutable(process)))
        {
            start.FileName = hostedByDotnet ? process! : "dotnet";
            start.ArgumentList.Add(assembly);
        }
        else
        {
            start.FileName = process!;
        }
        start.ArgumentList.Add(WorkerProtocol.WorkerFlag);
        return start;
    }

    private static bool IsServerExecutable(string process) => ProgramName(process) == typeof(WorkerCommand).Assembly.GetName().Name;

    /// <summary>The program's file name without ".exe"; dots elsewhere belong to the name ("Heapguard.Server").</summary>
    private static string ProgramName(string path)
    {
        string name = Path.GetFileName(path);
        return name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
    }
}
