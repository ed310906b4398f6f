namespace Heapguard.Platform.Services;

/// <summary>
/// Headless capture: records each request and writes nothing. Only the first
/// <see cref="KeptRequests"/> are kept, so a script that asks for a shot every frame of a long
/// run costs a count, not memory.
/// </summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    public const int KeptRequests = 1000;

    private readonly List<(string Path, int Multiplier)> _requests = new();

    public IReadOnlyList<(string Path, int Multiplier)> Requests => _requests;

    /// <summary>Every request made, kept or not.</summary>
    public long RequestCount { get; private set; }

    public void Capture(string path, int resolutionMultiplier)
    {
        RequestCount++;
        if (_requests.Count < KeptRequests) _requests.Add((path, resolutionMultiplier));
    }
}
