using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Presentation;

/// <summary>
/// Watches the match from the outside and tells the sound and the effects what just happened: a
/// volley, a hit, a kill and its kind, a ball taken, the wave messages, the auto-shooter, the sweep,
/// game over and button clicks. It only reads the game's state, late in the frame when the frame's
/// play is done, so nothing the game does depends on it.
/// </summary>
public class MatchWatcher : Behaviour
{
    /// <summary>The wave messages' text element.</summary>
    public Text WaveText = null!;
    /// <summary>The auto-shooter pick-up.</summary>
    public GameObject AutoShooterActivator = null!;
    /// <summary>The gun's sound, played once per volley.</summary>
    public AudioSource GunSound = null!;
    public ScoreScript ScoreKeeper = null!;

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);
    /// <summary>Counts the watches of the attackers; each attacker notes the last one that saw it alive.</summary>
    private long _watch;
    private int _volleys;
    private int _balls = int.MinValue;
    private string _waveText = "";
    private bool _pickupShown;
    private bool _autoShooting;
    private bool _couldCleanUp;
    private bool _gameOver;
    private int _clicks;

    public event Action? Volley;
    public event Action<Attacker>? Hit;
    public event Action<Attacker>? Killed;
    /// <summary>A ball carried off, with the number left.</summary>
    public event Action<int>? BallTaken;
    public event Action? PickupShown;
    public event Action<bool>? AutoShooterSwitched;
    public event Action? CountdownTick;
    public event Action? WaveStarted;
    public event Action? WaveCompleted;
    public event Action? Sweep;
    /// <summary>Game over, and whether the score beats the best kept before this game.</summary>
    public event Action<bool>? GameEnded;
    public event Action? Click;

    protected override void OnFirstFrame()
    {
        _volleys = GunSound.PlayCount;
        _balls = LoadCandies.Candies;
        _waveText = WaveText.Value;
        _pickupShown = AutoShooterActivator.ActiveSelf;
        _autoShooting = AutoShooter.AutoShooting;
        _couldCleanUp = CleanUpScript.CanCleanUp;
        _gameOver = ScoreScript.GameOver;
        _clicks = World.Ui.ClickCount;
    }

    protected override void OnLateTick()
    {
        if (World.Ui.ClickCount != _clicks)
        {
            _clicks = World.Ui.ClickCount;
            Click?.Invoke();
        }
        if (GunSound.PlayCount != _volleys)
        {
            _volleys = GunSound.PlayCount;
            Volley?.Invoke();
        }
        WatchAttackers();
        WatchBalls();
        WatchWaveText();
        WatchSwitches();
    }

    private void WatchAttackers()
    {
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        _watch++;
        for (int i = 0; i < _attackers.Count; i++)
        {
            Attacker? attacker = _attackers[i].GetComponent<Attacker>();
            if (attacker is null) continue;
            bool seen = attacker.SeenBy == this && attacker.SeenInWatch == _watch - 1;
            if (seen && attacker.Life < attacker.LifeWhenSeen) Hit?.Invoke(attacker);
            // A dead attacker is gone at the end of this frame: its kill is told once, now.
            if (attacker.Dead)
            {
                if (seen && attacker.Life <= 0f) Killed?.Invoke(attacker);
                continue;
            }
            attacker.SeenBy = this;
            attacker.SeenInWatch = _watch;
            attacker.LifeWhenSeen = attacker.Life;
        }
        _attackers.Clear();
    }

    private void WatchBalls()
    {
        int balls = LoadCandies.Candies;
        if (balls < _balls) BallTaken?.Invoke(balls);
        _balls = balls;
    }

    private void WatchWaveText()
    {
        string text = WaveText.Value;
        if (ReferenceEquals(text, _waveText)) return;
        _waveText = text;
        if (text.Contains("COMPLETED", StringComparison.Ordinal)) WaveCompleted?.Invoke();
        else if (text.Contains("WAVE", StringComparison.Ordinal)) WaveStarted?.Invoke();
        else if (text.Length > 0) CountdownTick?.Invoke();
    }

    private void WatchSwitches()
    {
        bool shown = AutoShooterActivator.ActiveSelf;
        if (shown && !_pickupShown) PickupShown?.Invoke();
        _pickupShown = shown;

        if (AutoShooter.AutoShooting != _autoShooting)
        {
            _autoShooting = AutoShooter.AutoShooting;
            AutoShooterSwitched?.Invoke(_autoShooting);
        }

        bool canCleanUp = CleanUpScript.CanCleanUp;
        if (_couldCleanUp && !canCleanUp && !ScoreScript.GameOver) Sweep?.Invoke();
        _couldCleanUp = canCleanUp;

        if (ScoreScript.GameOver && !_gameOver) GameEnded?.Invoke(ScoreScript.Score > ScoreKeeper.BestScore);
        _gameOver = ScoreScript.GameOver;
    }
}
