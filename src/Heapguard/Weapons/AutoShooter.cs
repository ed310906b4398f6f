namespace Heapguard.Weapons;

/// <summary>Aims the camera at the nearest attacker and fires by itself until the wave ends.</summary>
public class AutoShooter : Behaviour
{
    public static bool AutoShooting;
    public static bool AutoShootingFire;
    public static bool CanManualFire;
}
