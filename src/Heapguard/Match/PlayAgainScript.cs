using Heapguard.Content;

namespace Heapguard.Match;

/// <summary>Shows the play-again and leaderboard buttons once the game is over, and reloads the game scene to play again.</summary>
public class PlayAgainScript : Behaviour
{
    public GameObject PlayAgainButton = null!;
    public GameObject PlayAgainButtonText = null!;
    public GameObject LeaderboardButton = null!;

    protected override void OnFirstFrame()
    {
        PlayAgainButton.SetActive(false);
        LeaderboardButton.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        if (!StartScript.ShowInstructions && ScoreScript.GameOver)
        {
            PlayAgainButton.SetActive(true);
            LeaderboardButton.SetActive(true);
        }
    }

    public void LoadStartScene() => Scenes.LoadScene(GameContent.GameSceneIndex);
}
