namespace Heapguard.Weapons;

/// <summary>
/// Turns the main camera with the first finger's drag and holds it inside the view window:
/// pitch -10 to 45 degrees, yaw -30 to 30, relative to the camera's parent.
/// </summary>
public class TouchLook : Behaviour
{
    public const float MinimumPitch = -10f;
    public const float MaximumPitch = 45f;
    public const float MinimumYaw = -30f;
    public const float MaximumYaw = 30f;

    public float sensitivityX = 3f;
    public float sensitivityY = 3f;
    public bool invertX;
    public bool invertY;

    protected sealed override void OnFrameTick()
    {
        if (Input.TouchCount > 0)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                float yawStep = touch.DeltaPosition.X * sensitivityX * Time.DeltaTime;
                if (!invertX) yawStep = -yawStep;
                float pitchStep = touch.DeltaPosition.Y * sensitivityY * Time.DeltaTime;
                if (!invertY) pitchStep = -pitchStep;
                Transform.LocalEulerAngles += new Vector3(pitchStep, yawStep, 0f);
            }
        }

        Vector3 angles = Transform.LocalEulerAngles;
        if (angles.X > 180f) angles.X -= 360f;
        angles.X = Math.Clamp(angles.X, MinimumPitch, MaximumPitch);
        if (angles.Y > 180f) angles.Y -= 360f;
        angles.Y = Math.Clamp(angles.Y, MinimumYaw, MaximumYaw);
        Transform.LocalEulerAngles = angles;
    }
}
