namespace Heapguard.Server.Tests.Support;

/// <summary>A test in a real headless browser; skipped, with the reason printed, where Chromium is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.Path is null) Skip = "Chromium is not installed (Debian: apt-get install chromium; .ci/run installs it)";
    }
}
