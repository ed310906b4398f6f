/*
 * Adds each movement of the first touch to the local Euler angles, with no clamp afterwards.
 */
namespace Heapguard.Weapons;

/// <summary>Turns its object with the first finger's drag, without any view window.</summary>
public class TouchLookOriginal : Behaviour
{
    public float sensitivityX = 5f;
    public float sensitivityY = 5f;
    public bool invertX;
    public bool invertY;

    protected sealed override void OnFrameTick()
    {
        if (Input.TouchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        float yawStep = touch.DeltaPosition.X * sensitivityX * Time.DeltaTime;
        // The unset flag is the one that negates: a drag of 10 along X in a 0.02 s frame gives 1
        // degree, applied as -1 by default.
        if (!invertX) yawStep = -yawStep;
        float pitchStep = touch.DeltaPosition.Y * sensitivityY * Time.DeltaTime;
        if (!invertY) pitchStep = -pitchStep;
        Transform.LocalEulerAngles += new Vector3(pitchStep, yawStep, 0f);
    }
}
