namespace Heapguard.Controls;

/// <summary>How the mouse aims: the phone's drag to turn, or a captured cursor that looks where it moves.</summary>
public enum AimMode
{
    DragToTurn = 0,
    MouseLook = 1,
}
