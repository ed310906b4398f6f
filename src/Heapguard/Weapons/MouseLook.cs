/*
 * Adds pointer movement to two running angles, clamps them, and rebuilds the local rotation from
 * the one stored at the first frame. OnEnabled sets limits and speeds and zeroes the angles, so
 * enabling it again brings the view back to that stored rotation.
 */
namespace Heapguard.Weapons;

/// <summary>
/// Turns the camera with the pointer inside fixed limits, for play with a pointer. It sets the
/// rotation outright every frame, so touch play keeps it off.
/// </summary>
public class MouseLook : Behaviour
{
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    private Quaternion originalRotation = Quaternion.Identity;

    protected override void OnEnabled()
    {
        // These values replace the field initialisers, and anything set on the fields beforehand,
        // each time the component is enabled.
        axes = RotationAxes.MouseXAndY;
        sensitivityX = 10f;
        sensitivityY = 10f;
        minimumX = -30f;
        maximumX = 30f;
        minimumY = -30f;
        maximumY = 25f;
        rotationX = 0f;
        rotationY = 0f;
    }

    protected override void OnFrameTick()
    {
        if (axes == RotationAxes.MouseX)
        {
            rotationX += Input.GetAxis("Mouse X") * sensitivityX;
            // The clamped value is stored, so movement past a limit does not pile up: at 30 a
            // further 5 stays 30, and the first movement back shows at once.
            rotationX = ClampAngle(rotationX, minimumX, maximumX);
            Transform.LocalRotation = originalRotation * AngleAxis(rotationX, Vector3.UnitY);
        }
        else if (axes == RotationAxes.MouseXAndY)
        {
            rotationX += Input.GetAxis("Mouse X") * sensitivityX;
            rotationY += Input.GetAxis("Mouse Y") * sensitivityY;
            rotationX = ClampAngle(rotationX, minimumX, maximumX);
            rotationY = ClampAngle(rotationY, minimumY, maximumY);
            // Pitch is applied inside the yaw, which keeps the view from rolling as both angles
            // change. The negative X axis reverses the sense of the pitch.
            Transform.LocalRotation = originalRotation * AngleAxis(rotationX, Vector3.UnitY) * AngleAxis(rotationY, -Vector3.UnitX);
        }
        else
        {
            rotationY += Input.GetAxis("Mouse Y") * sensitivityY;
            rotationY = ClampAngle(rotationY, minimumY, maximumY);
            Transform.LocalRotation = originalRotation * AngleAxis(rotationY, -Vector3.UnitX);
        }
    }

    protected override void OnFirstFrame()
    {
        Input.CursorLocked = true;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is not null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
    }

    /// <summary>
    /// Wraps by one full turn at most, then limits. With limits -30 and 30, 370 becomes 10, 400
    /// becomes 40 and then 30, and 350 is not wrapped and gives 30.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        // Limits set the wrong way round give min, never an exception.
        if (angle < min) return min;
        return angle > max ? max : angle;
    }

    private static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(axis, degrees * MathX.Deg2Rad);
}
