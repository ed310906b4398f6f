/*
 * Looks up the tagged objects every frame, picks the nearest, and turns toward it by a limited
 * step.
 */
namespace Heapguard.Weapons;

/// <summary>A stand-alone turret aim: turns its object toward the nearest object tagged "Enemy".</summary>
public class RotateTowardsClosestEnemy : Behaviour
{
    public Transform? target;
    public float speed = 1f;

    /// <summary>
    /// Reused between searches to spare an allocation each frame, and emptied afterwards so it
    /// keeps no hold on the objects found.
    /// </summary>
    private readonly List<GameObject> _enemies = new();

    public GameObject? FindClosestEnemy()
    {
        _enemies.Clear();
        World.FindGameObjectsWithTag("Enemy", _enemies);
        GameObject? closest = State.Nearest.To(_enemies, Transform.Position);
        _enemies.Clear();
        return closest;
    }

    protected sealed override void OnFrameTick()
    {
        GameObject? closest = FindClosestEnemy();
        // With nothing found, the rotation and the last target both stay as they were.
        if (closest is null) return;
        target = closest.Transform;
        Vector3 toTarget = target.Position - Transform.Position;
        // The step scales with frame time, so the turning rate does not hang on the frame rate.
        Vector3 forward = MathX.RotateTowards(Transform.Forward, toTarget, speed * Time.DeltaTime);
        Transform.Rotation = MathX.LookRotation(forward, Vector3.UnitY);
    }
}
