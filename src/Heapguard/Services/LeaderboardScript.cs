namespace Heapguard.Services;

/// <summary>Opens the leaderboard screen; the leaderboard button's click is bound to it.</summary>
public class LeaderboardScript : Behaviour
{
    public void ShowLeaderboard() => ServiceClients.GameServices(World).ShowLeaderboard();
}
