using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Heapguard.Desktop.Window;

/// <summary>
/// The last words of a run whose display goes away (the X server dies, or the window is killed
/// from outside): X ends the process from inside whatever window call noticed it, so no managed
/// code after that call runs. Its fatal-error hook runs first, and there the run writes its
/// report and says what happened in one line; then X ends the process with exit code 1.
/// </summary>
internal static class DisplayLoss
{
    public const string LostMessage = "Heapguard: the display was lost; the run ends";

    private static IntPtr _x11;

    /// <summary>What the run still does when the display is lost; set for as long as a run may open a window.</summary>
    public static Action? LastWords { get; set; }

    /// <summary>Hooks X's fatal-error handler; once the window is open, X has been loaded by the window library.</summary>
    public static unsafe void Watch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (_x11 == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out _x11)) return;
        if (!NativeLibrary.TryGetExport(_x11, "XSetIOErrorHandler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setHandler)(&OnFatalError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnFatalError(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine(LostMessage);
            LastWords?.Invoke();
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Heapguard: " + e.Message);
        }
        return 0;
    }
}
