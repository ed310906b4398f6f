using System.Diagnostics;
using System.Text.Json;
using Heapguard.Desktop.Hosting;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner.HostSupport;

/// <summary>Runs the program, in this process or as the real executable, and keeps what it said.</summary>
public sealed record HostRun(int ExitCode, string Output, string Errors)
{
    /// <summary>The program's entry in this process, from a fresh program start of the game's shared state.</summary>
    public static HostRun InProcess(params string[] args)
    {
        GameState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameHost.Run(args, output, errors);
        return new HostRun(code, output.ToString(), errors.ToString());
    }

    /// <summary>The built executable next to the tests, as a user would start it.</summary>
    public static HostRun Executable(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Heapguard.Desktop.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within two minutes");
        }
        return new HostRun(process.ExitCode, output.Result, errors.Result);
    }

    public static JsonElement ReadReport(string path)
    {
        using JsonDocument doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
        return doc.RootElement.Clone();
    }
}
