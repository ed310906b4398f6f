namespace Heapguard.Tests.Desktop.WindowSupport;

/// <summary>
/// A test that needs a window. It is skipped, with the reason, where neither a display nor
/// xvfb-run can be had; on CI (CI set) it runs anyway and fails, since CI must show the window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.NoWindowReason() is string reason && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "needs a window: " + reason;
    }
}
