using Heapguard.Match;
using Heapguard.Waves;

namespace Heapguard.Presentation;

/// <summary>
/// A short hint the first time something new appears: the mode buttons on the start screen, the
/// auto-shooter pick-up and the clean-up sweep. Each hint shows once per player (the store keeps
/// that it was seen), on a dark backing so it reads on any sky, and fades after a few seconds. A hint
/// seen in a match is written to the store when the match is over or left, not in the frame it
/// shows: a settings file written there would stall play.
/// </summary>
public class FirstTimeHints : Behaviour
{
    public const string ModesKey = "HintSeenModes";
    public const string AutoShooterKey = "HintSeenAutoShooter";
    public const string CleanUpKey = "HintSeenCleanUp";
    public const string ModesHint = "2D IS THE FLAT LOOK, 3D THE LIT ONE\nWITH FIGURES AND SHADOWS - CLICK TO PICK";
    public const string AutoShooterHint = "SHOOT THE GOLD GEM:\nAN AUTO-SHOOTER AIMS AND FIRES FOR YOU";
    public const string CleanUpHint = "CLEAN UP IS READY: PRESS C OR CLICK IT\nTO CLEAR EVERY ATTACKER ONCE";
    private const float ShownSeconds = 5f;
    private const float FadeSeconds = 0.6f;

    public GameObject AutoShooterActivator = null!;
    /// <summary>The hint's backing; the text is its child.</summary>
    public Image Backing = null!;
    public Text Hint = null!;

    /// <summary>Hints seen in this match and not yet written: room for every one, so noting one makes nothing.</summary>
    private readonly List<string> _seenInMatch = new(3);
    private Color _backingColor;
    private Color _textColor;
    private float _shownFor = float.PositiveInfinity;

    protected override void OnFirstFrame()
    {
        _backingColor = Backing.Color;
        _textColor = Hint.Color;
        Backing.GameObject.SetActive(false);
    }

    protected override void OnLateTick()
    {
        if (StartScript.ShowInstructions) Offer(ModesKey, ModesHint);
        else if (!ScoreScript.GameOver)
        {
            if (AutoShooterActivator.ActiveInHierarchy) Offer(AutoShooterKey, AutoShooterHint);
            if (CleanUpScript.CanCleanUp) Offer(CleanUpKey, CleanUpHint);
        }
        if (ScoreScript.GameOver)
        {
            _shownFor = float.PositiveInfinity;
            WriteSeen();
        }

        bool shown = _shownFor < ShownSeconds;
        if (Backing.GameObject.ActiveSelf != shown) Backing.GameObject.SetActive(shown);
        if (!shown) return;
        _shownFor += Time.DeltaTime;
        float fade = Math.Clamp((ShownSeconds - _shownFor) / FadeSeconds, 0f, 1f);
        Backing.Color = _backingColor.WithAlpha(_backingColor.A * fade);
        Hint.Color = _textColor.WithAlpha(_textColor.A * fade);
    }

    /// <summary>Stores the hints this match showed as seen.</summary>
    public void WriteSeen()
    {
        for (int i = 0; i < _seenInMatch.Count; i++) Settings.SetBool(_seenInMatch[i], true);
        _seenInMatch.Clear();
    }

    /// <summary>Shows the hint unless it was seen before or another one is up.</summary>
    private void Offer(string key, string text)
    {
        if (_shownFor < ShownSeconds || _seenInMatch.Contains(key) || Settings.GetBool(key, false)) return;
        if (StartScript.ShowInstructions) Settings.SetBool(key, true);
        else _seenInMatch.Add(key);
        Hint.Value = text;
        _shownFor = 0f;
    }
}
