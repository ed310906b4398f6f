using System.Globalization;
using Heapguard.Match;
using Heapguard.Waves;

namespace Heapguard.Presentation;

/// <summary>
/// The game-over screen's figures beneath the final score and best: the waves reached and, when
/// the score beats the best kept before this game, "NEW BEST" in gold, pulsing. It also keeps the
/// off-screen arrows off the game-over screen, after the once-a-second check has had its say.
/// </summary>
public class GameOverPanel : Behaviour
{
    public const string NewBestText = "NEW BEST";

    public MatchWatcher Watcher = null!;
    public Text WavesReached = null!;
    public Text NewBest = null!;
    public GameObject OffScreenArrowLeft = null!;
    public GameObject OffScreenArrowRight = null!;

    private float _age;

    protected override void OnFirstFrame()
    {
        WavesReached.GameObject.SetActive(false);
        NewBest.GameObject.SetActive(false);
        Watcher.GameEnded += Ended;
    }

    private void Ended(bool newBest)
    {
        WavesReached.Value = "WAVES REACHED  " + LoadAttackers.WaveNumber.ToString(CultureInfo.InvariantCulture);
        WavesReached.GameObject.SetActive(true);
        NewBest.Value = NewBestText;
        NewBest.GameObject.SetActive(newBest);
        _age = 0f;
    }

    protected override void OnLateTick()
    {
        if (!ScoreScript.GameOver) return;
        OffScreenArrowLeft.SetActive(false);
        OffScreenArrowRight.SetActive(false);
        if (!NewBest.GameObject.ActiveSelf) return;
        _age += Time.DeltaTime;
        float pulse = 1f + 0.08f * MathF.Sin(_age * 6f);
        NewBest.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}
