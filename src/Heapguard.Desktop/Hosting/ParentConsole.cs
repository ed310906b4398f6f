using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Heapguard.Desktop.Hosting;

/// <summary>
/// On Windows the game is a window application, which gets no console of its own; started from a
/// console, it writes into that one, so --help, --version and headless runs still print there.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Must run before the first use of <see cref="Console"/>; without a parent console nothing changes.</summary>
    [SupportedOSPlatform("windows")]
    public static void Attach() => AttachConsole(AttachParentProcess);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
