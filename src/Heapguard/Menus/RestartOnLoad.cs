namespace Heapguard.Menus;

/// <summary>Presses the start button in the first frame tick of a game scene that a restart loaded.</summary>
public class RestartOnLoad : Behaviour
{
    private const string StartButtonName = "StartButton";

    protected override void OnFrameTick()
    {
        if (!PendingRestart.Requested) return;
        PendingRestart.Requested = false;
        World.Ui.FindButton(StartButtonName)?.Click();
    }
}
