/*
 * Launches the game through the dotnet host, under a virtual display when a window is wanted and
 * none is available, and reads its memory use from Linux's /proc. Start hands back the process it
 * launched, which may be the xvfb-run wrapper, so ResidentMegabytes first searches the process
 * tree for the game. Processes can end at any moment, so failed /proc reads give fallback values
 * instead of exceptions.
 */
using System.Diagnostics;

namespace Heapguard.Endurance;

/// <summary>The game's executable beside this program, started with its output kept out of the way.</summary>
public static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Heapguard.Desktop.dll");

    public static Process Start(IEnumerable<string> arguments, bool window = false)
    {
        bool xvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Order matters: xvfb-run takes its own options first, then the command to run. The screen
        // setting must stay one argument, as the value of -s.
        if (xvfb) foreach (string a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Executable);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        Process process = Process.Start(start)!;
        // The empty handlers discard the output, but the asynchronous reads keep both pipes
        // drained; a full pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Resident memory of a process in MB, from /proc; the game itself when it runs under xvfb-run.</summary>
    public static double ResidentMegabytes(Process process)
    {
        int pid = GamePid(process.Id);
        try
        {
            // The value is in kB and is the second piece after splitting on spaces: 204800 gives
            // 200 MB.
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        // Reached when the process has gone or its status has no VmRSS line.
        return double.NaN;
    }

    /// <summary>The dotnet process running the game: the process itself, or its descendant under xvfb-run.</summary>
    private static int GamePid(int root)
    {
        // Breadth-first search from the root, which is itself tested first, so a game started
        // directly is found at once.
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            int pid = queue.Dequeue();
            string comm = ReadOr($"/proc/{pid}/comm", "").Trim();
            if (comm == "dotnet") return pid;
            foreach (string child in ReadOr($"/proc/{pid}/task/{pid}/children", "").Split(' ', StringSplitOptions.RemoveEmptyEntries)) queue.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
        }
        // No dotnet process was found, for example because the wrapper has not started it yet, so
        // the root stands in.
        return root;
    }

    private static string ReadOr(string path, string fallback)
    {
        // A process may exit between being listed and being read, so its missing file counts as
        // the fallback.
        try { return File.ReadAllText(path); }
        catch (IOException) { return fallback; }
    }
}
