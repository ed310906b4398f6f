/*
 * Sets the camera's pose on creation and copies it to static fields, whose rotation AutoShooter
 * reads when it starts and stops.
 */
namespace Heapguard.Weapons;

/// <summary>Puts the main camera in its start pose, publishes it, and turns back to it between waves.</summary>
public class CameraScript : Behaviour
{
    private const float TurnBackDegreesPerSecond = 100f;

    public static Vector3 MyCameraStartPosition;
    public static Vector3 MyCameraStartRotation;
    public static bool RotateTowardsStartRotation;

    protected override void OnCreate()
    {
        Transform.Position = new Vector3(0f, 30f, -30f);
        MyCameraStartPosition = new Vector3(0f, 30f, -30f);
        Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        MyCameraStartRotation = new Vector3(15f, 0f, 0f);
    }

    protected sealed override void OnFirstFrame() => RotateTowardsStartRotation = false;

    protected sealed override void OnFrameTick()
    {
        if (!RotateTowardsStartRotation) return;
        // At 100 degrees a second, a view 50 degrees off is back in half a second. The target
        // repeats the pitch set in OnCreate, so change them together.
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, Euler.ToQuaternion(15f, 0f, 0f), TurnBackDegreesPerSecond * Time.DeltaTime);
    }
}
