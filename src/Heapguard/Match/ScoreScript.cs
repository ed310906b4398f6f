/*
 * Keeps the score of a match, shows it, and ends the match when the candies run out. Each tick
 * picks one of three texts from StartScript.ShowInstructions and GameOver: blank, the running
 * score, or the game-over lines; only then does it check the candy count. GameOver is static and
 * is also read by the play-again buttons and the menus, so it is cleared on creation, before the
 * first tick. EndGame stores, reports and shows the result, whereas AbandonGame, called by the
 * pause menu before it reloads the scene, only resets what would carry over.
 */
using System.Globalization;
using Heapguard.Candies;
using Heapguard.Presentation;
using Heapguard.Services;
using Heapguard.Weapons;

namespace Heapguard.Match;

/// <summary>Owns the running score, the best score kept on the device, and the end of the game.</summary>
public class ScoreScript : Behaviour
{
    public const string BestScoreKey = "BestScore";

    public static long Score;
    public static float ScoreFloat;
    /// <summary>
    /// Read from the store in the first frame and not raised by EndGame, so GameOverText compares
    /// it with Score itself.
    /// </summary>
    public int BestScore;
    public GameObject ScoreGUI = null!;
    public static bool GameOver;
    public GameObject ScoreTextGUI = null!;
    public GameObject CandiesLeftGUI = null!;
    public GameObject CrosshairGUI = null!;
    public GameObject CrosshairImage = null!;
    public GameObject WaveGUI = null!;
    public GameObject AutoShooterGUI = null!;
    public GameObject AutoShooterActivator = null!;
    public GameObject MyCamera = null!;
    public GameObject CandyZoneObject = null!;
    public GameObject HealthBar = null!;
    public GameObject? CandyZoneCircle1;
    public Sprite CandyZoneSpriteWhite = null!;

    private Text _scoreText = null!;
    private Text _captionText = null!;
    private readonly ShownNumber _scoreShown = new();
    /// <summary>
    /// The score that _gameOverText was built for; -1 makes the first call build the text even when
    /// the score is 0.
    /// </summary>
    private long _gameOverTextFor = -1;
    private string _gameOverText = "";

    protected override void OnCreate() => GameOver = false;

    protected override void OnFirstFrame()
    {
        Score = 0;
        BestScore = Settings.GetInt(BestScoreKey);
        _scoreText = ScoreGUI.GetComponent<Text>()!;
        _captionText = ScoreTextGUI.GetComponent<Text>()!;
    }

    protected override void OnFrameTick()
    {
        // A float holds whole numbers exactly only up to 16,777,216, so for larger scores this
        // copy can be rounded.
        ScoreFloat = Score;
        if (StartScript.ShowInstructions && !GameOver)
        {
            _captionText.Value = "";
            _scoreText.Value = "";
        }
        if (!StartScript.ShowInstructions && !GameOver)
        {
            _captionText.Value = "SCORE";
            _scoreText.Value = _scoreShown.Text(Score);
        }
        if (GameOver)
        {
            _captionText.Value = "";
            _scoreText.Color = Color.White;
            _scoreText.Value = GameOverText();
        }
        // Setting GameOver before the call keeps later ticks from ending the same match again. The
        // check comes after the texts, so the game-over lines first appear on the next tick.
        if (LoadCandies.Candies < 1 && !GameOver)
        {
            GameOver = true;
            EndGame();
        }
    }

    public virtual void EndGame()
    {
        // The store holds 32-bit values; a score beyond them is kept as the largest one rather than wrapped.
        if (BestScore < Score) Settings.SetInt(BestScoreKey, (int)Math.Min(Score, int.MaxValue));

        ServiceClients.GameServices(World).ReportScore(Score, LocalLeaderboard.ConfiguredLeaderboardId(Settings), ReportCompleted);

        AutoShooter.AutoShooting = false;

        // Only the caption's object is hidden here; ScoreGUI is left alone because the game-over
        // lines are written to its text.
        ScoreTextGUI.SetActive(false);
        CandiesLeftGUI.SetActive(false);
        CrosshairGUI.SetActive(false);
        CrosshairImage.SetActive(false);
        WaveGUI.SetActive(false);
        AutoShooterGUI.SetActive(false);
        AutoShooterActivator.SetActive(false);
        HealthBar.SetActive(false);

        OffScreenArrows.ShowOffScreenArrowLeft = false;
        OffScreenArrows.ShowOffScreenArrowRight = false;

        MyCamera.GetComponent<MouseLook>()!.Enabled = false;
        MyCamera.GetComponent<TouchLook>()!.Enabled = false;

        // Looked up by name at this moment, so the field is not filled by this class before the
        // game ends.
        CandyZoneCircle1 = World.Find("CandyZoneCircle1");
        CandyZoneCircle1!.GetComponent<SpriteRenderer>()!.Sprite = CandyZoneSpriteWhite;

        MyCamera.Transform.EulerAngles = CameraScript.MyCameraStartRotation;

        StartSequence(CandyZoneObject.GetComponent<CandyZone>()!.Rotate(1.5f));

        GameObject.SendMessage("ShowAd", requireReceiver: true);
    }

    /// <summary>
    /// Leaves the match before its end (a restart, or a quit to the start screen) with the clean-ups
    /// of <see cref="EndGame"/> whose effects outlive the scene: the auto-shooter cleared, the arrows
    /// and the looks reset, the camera back at its start pose. Nothing is stored, reported or shown.
    /// </summary>
    public virtual void AbandonGame()
    {
        // These flags are static, so loading the scene again does not by itself clear them.
        AutoShooter.AutoShooting = false;

        OffScreenArrows.ShowOffScreenArrowLeft = false;
        OffScreenArrows.ShowOffScreenArrowRight = false;

        MyCamera.GetComponent<MouseLook>()!.Enabled = false;
        MyCamera.GetComponent<TouchLook>()!.Enabled = false;

        MyCamera.Transform.EulerAngles = CameraScript.MyCameraStartRotation;
    }

    private void ReportCompleted(bool success) =>
        Log.Info(success ? "Reported score successfully" : "Failed to report score");

    private string GameOverText()
    {
        // Builds the string only when Score has changed. With Score 1200 and BestScore 900, best
        // is 1200 and the last line reads BEST 1200.
        if (_gameOverTextFor != Score)
        {
            _gameOverTextFor = Score;
            long best = Score > BestScore ? Score : BestScore;
            _gameOverText = Score.ToString(CultureInfo.InvariantCulture) + "\nGAME OVER\nBEST " + best.ToString(CultureInfo.InvariantCulture);
        }
        return _gameOverText;
    }
}
