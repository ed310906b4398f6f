using Heapguard.Match;
using Heapguard.Weapons;

namespace Heapguard.Waves;

/// <summary>
/// The sweep's on-screen button and its key: shown while the sweep is available during play, and
/// dimmed while the sweep would be refused. The sweep itself decides whether a call is refused.
/// </summary>
public class CleanUpControl : Behaviour
{
    public const string Key = "c";

    public static readonly Color ReadyColor = Color.FromBytes(40, 200, 150);
    private static readonly Color RefusedColor = Color.FromBytes(40, 200, 150, 90);
    private static readonly Color PressedTint = new(0.7f, 0.7f, 0.7f, 1f);

    public CleanUpScript CleanUp = null!;
    public Image Background = null!;
    public Button Button = null!;

    private Text _caption = null!;

    /// <summary>The button's own tints multiply the background colour, so they are kept neutral and the colour carries the state.</summary>
    protected override void OnFirstFrame()
    {
        _caption = CleanUp.CleanUpButtonText.GetComponent<Text>()!;
        Button.NormalColor = Color.White;
        Button.PressedColor = PressedTint;
    }

    /// <summary>The key is read first, so a sweep's own frame already shows the button gone.</summary>
    protected override void OnFrameTick()
    {
        bool playing = !StartScript.ShowInstructions && !ScoreScript.GameOver;
        if (playing && CleanUpScript.CanCleanUp && Input.GetKeyDown(Key)) CleanUp.CallCleanUpFunction();

        bool shown = playing && CleanUpScript.CanCleanUp;
        bool ready = shown && !AutoShooter.AutoShooting && AutoShooter.CanManualFire;
        Background.Enabled = shown;
        Background.Color = ready ? ReadyColor : RefusedColor;
        Button.Interactable = ready;
        _caption.Enabled = shown;
    }
}
