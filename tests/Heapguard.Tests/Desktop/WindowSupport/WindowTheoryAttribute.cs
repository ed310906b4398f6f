namespace Heapguard.Tests.Desktop.WindowSupport;

/// <summary>A table of cases that need a window, skipped and run on the same terms as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProcess.NoWindowReason() is string reason && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "needs a window: " + reason;
    }
}
