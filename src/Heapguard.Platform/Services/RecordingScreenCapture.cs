namespace Heapguard.Platform.Services;

/// <summary>Headless capture: records each request and writes nothing.</summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly List<(string Path, int Multiplier)> _requests = new();

    public IReadOnlyList<(string Path, int Multiplier)> Requests => _requests;

    public void Capture(string path, int resolutionMultiplier) => _requests.Add((path, resolutionMultiplier));
}
