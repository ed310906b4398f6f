using Heapguard.Controls;
using Heapguard.Match;

namespace Heapguard.Weapons;

/// <summary>
/// The auto-shooter pick-up's control: an on-screen button named "AutoShooterButton", shown while
/// the pick-up is offered and may be taken, that calls the pick-up's
/// <see cref="AutoShooterActivator.CallStartAutoShooter"/>. E and the pad's Y press it too.
/// </summary>
public class AutoShooterButton : Behaviour
{
    public const string ButtonName = "AutoShooterButton";

    public GameObject Pickup = null!;
    public Button Button = null!;

    private Image _background = null!;
    private Text _caption = null!;

    protected override void OnFirstFrame()
    {
        _background = GetComponent<Image>()!;
        _caption = Transform.Find(ButtonName + "Text")!.GameObject.GetComponent<Text>()!;
    }

    protected override void OnFrameTick()
    {
        bool offered = Pickup.ActiveSelf && Crosshair.CanActivateAutoShooter && !AutoShooter.AutoShooting
            && !StartScript.ShowInstructions && !ScoreScript.GameOver;
        if (offered && (Input.GetKeyDown(PlayControls.TakeAutoShooter) || Input.GetKeyDown(PlayControls.PadY))) Button.Click();
        _background.Enabled = offered;
        _caption.Enabled = offered;
        Button.Interactable = offered;
    }
}
