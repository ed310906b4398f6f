namespace Heapguard.Weapons;

/// <summary>Fires the visible volleys with sound and grows the gun with the waves.</summary>
public class GunScript : Behaviour
{
    public static bool DoubleGunAction;
    public static bool TripleGunAction;
}
