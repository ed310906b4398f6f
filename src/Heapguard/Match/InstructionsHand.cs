namespace Heapguard.Match;

/// <summary>Swings the hand hint left and right, and the main camera's heading with it, while the start screen is up.</summary>
public class InstructionsHand : Behaviour
{
    public Transform MyCamera = null!;
    public Vector3 MyCameraStartRotation;

    protected override void OnFirstFrame() => MyCameraStartRotation = MyCamera.EulerAngles;

    protected override void OnFrameTick()
    {
        if (!StartScript.ShowInstructions) return;
        float p = MathX.PingPong(Time.RunningTime, 1f);
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathX.Lerp(-3f, 3f, p), local.Y, local.Z);
        MyCamera.EulerAngles = new Vector3(MyCameraStartRotation.X, MathX.Lerp(-15f, 15f, p), MyCameraStartRotation.Z);
    }
}
