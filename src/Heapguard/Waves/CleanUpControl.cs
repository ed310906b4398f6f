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

    public CleanUpScript CleanUp = null!;
    public Image Background = null!;
    public Button Button = null!;

    private Text _caption = null!;

    protected override void OnFirstFrame() => _caption = CleanUp.CleanUpButtonText.GetComponent<Text>()!;

    /// <summary>The key is read first, so a sweep's own frame already shows the button gone.</summary>
    protected override void OnFrameTick()
    {
        bool playing = !StartScript.ShowInstructions && !ScoreScript.GameOver;
        if (playing && CleanUpScript.CanCleanUp && Input.GetKeyDown(Key)) CleanUp.CallCleanUpFunction();

        bool shown = playing && CleanUpScript.CanCleanUp;
        bool ready = shown && !AutoShooter.AutoShooting && AutoShooter.CanManualFire;
        Color color = ready ? ReadyColor : RefusedColor;
        Background.Enabled = shown;
        Background.Color = color;
        Button.NormalColor = color;
        Button.PressedColor = color * 0.7f;
        Button.Interactable = ready;
        _caption.Enabled = shown;
    }
}
