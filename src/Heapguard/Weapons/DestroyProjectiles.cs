namespace Heapguard.Weapons;

/// <summary>Removes every shot in flight when "space" goes down.</summary>
public class DestroyProjectiles : Behaviour
{
    private readonly List<GameObject> _shots = new();

    protected override void OnFrameTick()
    {
        if (!Input.GetKeyDown("space")) return;
        _shots.Clear();
        World.FindGameObjectsWithTag("Projectile", _shots);
        for (int i = 0; i < _shots.Count; i++) Destroy(_shots[i]);
        _shots.Clear();
    }
}
