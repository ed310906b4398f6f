namespace Heapguard.Platform.Services;

/// <summary>The social platform: sign-in, score reports and the leaderboard screen.</summary>
public interface IGameServicesClient
{
    void Activate();
    void Authenticate(Action<bool> completed);
    void ReportScore(long score, string leaderboardId, Action<bool> completed);
    void ShowLeaderboard();
}
