using Heapguard.Match;

namespace Heapguard.Presentation;

/// <summary>
/// Plays a sound for each moment the match watcher reports, and the music: the start screen's
/// loop until a game starts and again after game over, the match loop in between. Pitches vary a
/// little from a random source of its own, so repeats sound alive and the game's draws stay as
/// they are.
/// </summary>
public class SoundCues : Behaviour
{
    /// <summary>The last balls: the warning sounds as the count reaches each of these.</summary>
    private static readonly int[] WarningCounts = { 5, 3, 1 };

    public MatchWatcher Watcher = null!;
    public AudioSource Effects = null!;
    public AudioSource Music = null!;
    public AudioClip Hit = null!;
    public AudioClip KillSmall = null!;
    public AudioClip KillArmoured = null!;
    public AudioClip KillBrute = null!;
    public AudioClip KillFlyer = null!;
    public AudioClip PickupShown = null!;
    public AudioClip AutoShooterOn = null!;
    public AudioClip AutoShooterOff = null!;
    public AudioClip CountdownTick = null!;
    public AudioClip WaveStart = null!;
    public AudioClip WaveCompleted = null!;
    public AudioClip BallTaken = null!;
    public AudioClip LastBalls = null!;
    public AudioClip Sweep = null!;
    public AudioClip GameOver = null!;
    public AudioClip NewBest = null!;
    public AudioClip UiClick = null!;
    public AudioClip StartMusic = null!;
    public AudioClip MatchMusic = null!;

    private readonly Random _variation = new(17);
    private AudioClip? _playingMusic;

    /// <summary>A new best follows the game-over fall, once it has died down.</summary>
    private const float NewBestDelay = 1.1f;

    protected override void OnFirstFrame()
    {
        Watcher.Hit += _ => Cue(Hit, 0.08f);
        Watcher.Killed += attacker => Cue(KillSound(attacker.Tag), 0.05f);
        Watcher.BallTaken += BallGone;
        Watcher.PickupShown += () => Cue(PickupShown);
        Watcher.AutoShooterSwitched += on => Cue(on ? AutoShooterOn : AutoShooterOff);
        Watcher.CountdownTick += () => Cue(CountdownTick);
        Watcher.WaveStarted += () => Cue(WaveStart);
        Watcher.WaveCompleted += () => Cue(WaveCompleted);
        Watcher.Sweep += () => Cue(Sweep);
        Watcher.GameEnded += Ended;
        Watcher.Click += () => Cue(UiClick);
    }

    protected override void OnLateTick()
    {
        AudioClip music = StartScript.ShowInstructions || ScoreScript.GameOver ? StartMusic : MatchMusic;
        if (ReferenceEquals(music, _playingMusic)) return;
        _playingMusic = music;
        Music.Clip = music;
        Music.Loop = true;
        Music.Play();
    }

    private void Ended(bool newBest)
    {
        Cue(GameOver);
        if (newBest) StartSequence(NewBestFanfare());
    }

    private IEnumerator NewBestFanfare()
    {
        yield return Wait.Seconds(NewBestDelay);
        Cue(NewBest);
    }

    private void BallGone(int left)
    {
        Cue(BallTaken);
        if (IsWarningCount(left)) Cue(LastBalls);
    }

    /// <summary>A plain loop: Array.IndexOf makes its comparer on the first call, which is the first ball taken in play.</summary>
    private static bool IsWarningCount(int left)
    {
        for (int i = 0; i < WarningCounts.Length; i++)
            if (WarningCounts[i] == left) return true;
        return false;
    }

    private AudioClip KillSound(string tag) => tag switch
    {
        "Attacker2" => KillArmoured,
        "Attacker3" => KillBrute,
        "Attacker4" => KillFlyer,
        _ => KillSmall,
    };

    /// <summary>Plays the clip with its pitch moved up or down by up to the given share.</summary>
    private void Cue(AudioClip clip, float pitchSpread = 0f)
    {
        Effects.Clip = clip;
        Effects.Pitch = 1f + pitchSpread * (_variation.NextSingle() * 2f - 1f);
        Effects.Play();
    }
}
