namespace Heapguard.Weapons;

/// <summary>The auto-shooter pick-up; its control starts the auto-shooter when that is allowed.</summary>
public class AutoShooterActivator : Behaviour
{
    /// <summary>The main camera, which carries the auto-shooter.</summary>
    public GameObject MyCamera = null!;
    public GameObject? AutoShooterActivatorText;

    public void CallStartAutoShooter()
    {
        if (!AutoShooter.AutoShooting && Crosshair.CanActivateAutoShooter)
            MyCamera.GetComponent<AutoShooter>()!.StartAutoShooter();
    }
}
