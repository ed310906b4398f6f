using System.Numerics;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Heapguard.Weapons;

namespace Heapguard.Runner.Autoplay;

/// <summary>
/// Plays the game as a person would: presses the start button where it is on screen, drags to
/// turn the view onto the nearest attacker (or the auto-shooter pick-up), holds fire while the
/// crosshair is on it, and after a game over presses play again until the games asked for are played.
/// Its skill decides how human it is: how long it takes to react to a new target, how its hand
/// turns the view, and how long the crosshair must rest on the target before it fires.
/// </summary>
public sealed class Autoplayer
{
    public const string StartButtonName = "StartButton";
    public const string PlayAgainButtonName = "PlayAgainButton";

    /// <summary>A person's pause before pressing a button that has just appeared.</summary>
    private const double ReadingTime = 0.5;
    /// <summary>A press that changed nothing after this long is tried again.</summary>
    private const double RetryTime = 1.5;
    /// <summary>How long the final score is looked at before playing again or ending.</summary>
    private const double GameOverTime = 2.0;
    /// <summary>Fire is held while the crosshair is this much wider than the target of its aim point.</summary>
    private const float FireSlackDegrees = 0.75f;

    private readonly int _games;
    private readonly float _frameTime;
    private readonly Finger _finger = new();
    private readonly Skill _skill;
    private readonly Random _random;
    private readonly TargetPicker _targets;
    private readonly Hand _hand;
    private double _clock;
    private double _phaseStart;
    private double _lastPress = double.NegativeInfinity;
    private int _sceneLoadsAtPress = -1;
    private bool _fire;
    private Crosshair? _crosshair;
    private GameObject? _aimedAt;
    private double _reactionEnds;
    private float _settledFor;

    /// <summary>The same seed plays the same way, so a run with a seed repeats; without one every run differs.</summary>
    public Autoplayer(int games, float frameTime, Skill skill, int? seed)
    {
        _games = Math.Max(1, games);
        _frameTime = frameTime;
        _skill = skill;
        // Its own numbers, so the game's random numbers run exactly as they would for a person.
        _random = seed is int s ? new Random(s ^ 0x51ED) : new Random();
        _targets = new TargetPicker(skill, _random);
        _hand = new Hand(skill, _random);
    }

    public AutoplayPhase Phase { get; private set; } = AutoplayPhase.Starting;
    public int GamesFinished { get; private set; }
    public bool Finished => Phase == AutoplayPhase.Finished;

    /// <summary>True when the run ends once the coming frame has run.</summary>
    public bool EndsAfter(float nextFrameTime) =>
        Phase == AutoplayPhase.GameOver && GamesFinished >= _games && _clock + nextFrameTime - _phaseStart >= GameOverTime;

    public void BeforeFrame(World world)
    {
        _fire = false;
        switch (Phase)
        {
            case AutoplayPhase.Starting: Start(world); break;
            case AutoplayPhase.Playing: Play(world); break;
            case AutoplayPhase.GameOver: AfterGame(world); break;
        }
        InputState input = world.Input;
        _finger.Update(input);
        input.SetButton(PointerTouchEmulator.FireButton, _fire);
    }

    /// <summary>Counts the frame's time; the run is over once the last game's final score has been looked at.</summary>
    public void AfterFrame(World world)
    {
        _clock += world.Time.UnscaledDeltaTime;
        if (Phase == AutoplayPhase.GameOver && GamesFinished >= _games && _clock - _phaseStart >= GameOverTime) Enter(AutoplayPhase.Finished);
    }

    private void Start(World world)
    {
        if (!StartScript.ShowInstructions && _sceneLoadsAtPress == world.Scenes.LoadCount)
        {
            Enter(AutoplayPhase.Playing);
            return;
        }
        if (_clock - _phaseStart < ReadingTime) return;
        if (_clock - _lastPress < RetryTime) return;
        if (PressButton(world, StartButtonName)) _sceneLoadsAtPress = world.Scenes.LoadCount;
    }

    private void Play(World world)
    {
        if (ScoreScript.GameOver)
        {
            _finger.Lift();
            GamesFinished++;
            Enter(AutoplayPhase.GameOver);
            return;
        }
        Camera? camera = world.Rendering.MainCamera;
        TouchLook? look = camera?.GameObject.GetComponent<TouchLook>();
        if (camera is null || look is null || !look.IsActiveAndEnabled)
        {
            // The view is not the player's now (between waves, or the auto-shooter has it).
            _finger.Lift();
            return;
        }
        float frameTime = NextFrameTime(world);
        GameObject? target = _targets.Pick(world, camera, frameTime);
        if (target is null)
        {
            _finger.Lift();
            _aimedAt = null;
            return;
        }
        if (target != _aimedAt) React(target);
        Vector2 crosshair = CrosshairPoint(world);
        Vector2 error = AimSolver.AngleError(camera, crosshair, TargetPicker.AimPoint(target));
        bool onTarget = error.Length() <= TargetPicker.AngularRadius(camera, target) + FireSlackDegrees;
        _settledFor = onTarget ? _settledFor + frameTime : 0f;
        bool reacting = _clock < _reactionEnds;
        _fire = onTarget && !reacting && _settledFor >= _skill.SettleTime;
        // The finger rests where it is until the player has made up their mind.
        if (reacting) return;
        Vector2 drag = AimSolver.DragFor(_hand.Step(error, frameTime), look, frameTime);
        if (drag != Vector2.Zero || _finger.IsDown) _finger.Drag(world, drag);
    }

    /// <summary>A new target: the hand stops, and moves again once the reaction time, a little different each time, has passed.</summary>
    private void React(GameObject target)
    {
        _aimedAt = target;
        _settledFor = 0f;
        _hand.Stop();
        _reactionEnds = _clock + _skill.ReactionTime * (0.75 + 0.5 * _random.NextDouble());
    }

    private void AfterGame(World world)
    {
        if (_clock - _phaseStart < GameOverTime || GamesFinished >= _games) return;
        if (world.Scenes.LoadCount != _sceneLoadsAtPress && !ScoreScript.GameOver)
        {
            Enter(AutoplayPhase.Starting);
            _sceneLoadsAtPress = -1;
            return;
        }
        if (_clock - _lastPress < RetryTime) return;
        if (PressButton(world, PlayAgainButtonName)) _sceneLoadsAtPress = world.Scenes.LoadCount;
    }

    /// <summary>Taps the middle of a live button's rectangle, so the interface's own hit test decides what was pressed.</summary>
    private bool PressButton(World world, string name)
    {
        Button? button = world.Ui.FindButton(name);
        RectTransform? rect = button?.GetComponent<RectTransform>();
        if (button is null || rect is null || !button.Interactable) return false;
        _finger.Tap(rect.ScreenRect.Center);
        _lastPress = _clock;
        return true;
    }

    private Vector2 CrosshairPoint(World world)
    {
        if (_crosshair is null || _crosshair.GameObject.IsDestroyed) _crosshair = world.FindBehaviour<Crosshair>();
        RectTransform? rect = _crosshair?.GetComponent<RectTransform>();
        return rect is not null ? rect.ScreenPosition : new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
    }

    private float NextFrameTime(World world) => MathF.Min(_frameTime, GameTime.MaxFrameTime) * MathF.Max(world.Time.TimeScale, 0f);

    private void Enter(AutoplayPhase phase)
    {
        Phase = phase;
        _phaseStart = _clock;
    }
}
