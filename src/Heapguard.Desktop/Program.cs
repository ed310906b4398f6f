/*
 * Starts the game and returns GameHost's result as the process exit code.
 */
using Heapguard.Desktop.Hosting;

namespace Heapguard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Must precede the first touch of Console.Out and Console.Error below.
        if (OperatingSystem.IsWindows()) ParentConsole.Attach();
        return GameHost.Run(args, Console.Out, Console.Error);
    }
}
