namespace Heapguard.Weapons;

/// <summary>Casts the aiming ray every physics tick, colours the crosshair and deals the damage.</summary>
public class Crosshair : Behaviour
{
    public static bool OverAttacker;
    public static bool BigCrosshair;
    public static bool CanActivateAutoShooter;
}
