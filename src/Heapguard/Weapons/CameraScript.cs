namespace Heapguard.Weapons;

/// <summary>Puts the main camera in its start pose, publishes it, and turns back to it between waves.</summary>
public class CameraScript : Behaviour
{
    public static Vector3 MyCameraStartPosition;
    public static Vector3 MyCameraStartRotation;
    public static bool RotateTowardsStartRotation;
}
