using Heapguard.Platform.Services;

namespace Heapguard.Tests.Support;

/// <summary>An ad service that answers readiness from a script (true once the script runs out) and records every call.</summary>
public sealed class RecordingAds : IAdService
{
    private readonly Queue<bool> _readiness;

    public RecordingAds(params bool[] readiness) => _readiness = new Queue<bool>(readiness);

    public List<(string GameId, bool TestMode)> Initializations { get; } = new();
    /// <summary>Readiness questions and show requests, in order.</summary>
    public List<string> Calls { get; } = new();
    public List<string> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode) => Initializations.Add((gameId, testMode));

    public bool IsReady()
    {
        Calls.Add("ready?");
        return _readiness.Count == 0 || _readiness.Dequeue();
    }

    public void Show(string placement)
    {
        Calls.Add("show " + placement);
        Shown.Add(placement);
    }
}
