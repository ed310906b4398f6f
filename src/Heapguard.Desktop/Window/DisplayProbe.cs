namespace Heapguard.Desktop.Window;

/// <summary>Whether a window can be asked for at all, before any window call that would crash without one.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "Heapguard: no display to open a window on; run with --headless, or under xvfb-run";

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>One line that says what to do instead; the exit code for it.</summary>
    public static int ReportNoDisplay()
    {
        Console.Error.WriteLine(NoDisplayMessage);
        return 2;
    }
}
