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

    /// <summary>
    /// Reaches the display and stays connected until disposed, or null when there is no display
    /// a window can open on. The window is opened while the connection is held: an X server that
    /// resets when its last client leaves would otherwise reset between this check and the window
    /// library's own connection, and refuse the window.
    /// </summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        return Connect(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>One line that says what to do instead; the exit code for it.</summary>
    public static int ReportNoDisplay()
    {
        Console.Error.WriteLine(NoDisplayMessage);
        return 2;
    }

    private static unsafe Held? Connect(string? display)
    {
        if (string.IsNullOrEmpty(display)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection != IntPtr.Zero) return new Held(x11, close, connection);
            NativeLibrary.Free(x11);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private sealed unsafe class Held(IntPtr x11, IntPtr close, IntPtr connection) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed || connection == IntPtr.Zero) return;
            _closed = true;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            NativeLibrary.Free(x11);
        }
    }
}
