namespace Heapguard.Platform.Services;

/// <summary>Captures the screen to an image file at a multiple of the window's resolution.</summary>
public interface IScreenCapture
{
    void Capture(string path, int resolutionMultiplier);
}
