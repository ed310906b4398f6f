namespace Heapguard.Presentation;

/// <summary>Moves its object straight up at 30 units per second, whatever way it faces.</summary>
public class MoveUp : Behaviour
{
    private static readonly Vector3 Velocity = new(0f, 30f, 0f);

    protected sealed override void OnFrameTick() => Transform.Translate(Velocity * Time.DeltaTime, Space.World);
}
