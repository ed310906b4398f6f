using System.Runtime.InteropServices;

namespace Heapguard.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib takes the process down when its window system
/// cannot reach a display, so on Linux the display is reached here first: the X server named by
/// DISPLAY must answer. The window library is built for X only, so a Wayland session without an
/// X server (no Xwayland) has no display it can open.
/// </summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "Heapguard: no display to open a window on; run with --headless, or under xvfb-run";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return XServerAnswers(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>One line that says what to do instead; the exit code for it.</summary>
    public static int ReportNoDisplay()
    {
        Console.Error.WriteLine(NoDisplayMessage);
        return 2;
    }

    private static bool XServerAnswers(string? display)
    {
        if (string.IsNullOrEmpty(display)) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)) return false;
            return Connects(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool Connects(IntPtr open, IntPtr close, string display)
    {
        IntPtr name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
