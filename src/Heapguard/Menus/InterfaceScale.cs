using Heapguard.Controls;

namespace Heapguard.Menus;

/// <summary>Keeps the interface scale of every canvas at the player's setting, in play and in the menus.</summary>
[RunsWhilePaused]
public class InterfaceScale : Behaviour
{
    protected override void OnFrameTick() => World.Ui.Scale = PlayerSettings.UiScale(Settings);
}
