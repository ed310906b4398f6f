using Heapguard.Platform.Services;

namespace Heapguard.Tests.Support;

/// <summary>Game services that record every call and hold each report's callback until the test answers it.</summary>
public sealed class RecordingGameServices : IGameServicesClient
{
    public List<string> Calls { get; } = new();
    public List<(long Score, string LeaderboardId, Action<bool> Completed)> Reports { get; } = new();

    public void Activate() => Calls.Add("activate");

    public void Authenticate(Action<bool> completed)
    {
        Calls.Add("authenticate");
        completed(false);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Calls.Add($"report {score} {leaderboardId}");
        Reports.Add((score, leaderboardId, completed));
    }

    public void ShowLeaderboard() => Calls.Add("show leaderboard");
}
