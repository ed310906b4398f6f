using Heapguard.Candies;
using Heapguard.Weapons;

namespace Heapguard.Waves;

/// <summary>The one-shot sweep that kills every attacker in the arena.</summary>
public class CleanUpScript : Behaviour
{
    private const float SweepDamage = 1000f;

    public static bool CanCleanUp;
    /// <summary>The centre zone's object, carrying the zone behaviour.</summary>
    public GameObject CandyZoneObject = null!;
    /// <summary>The caption of the sweep's on-screen control.</summary>
    public GameObject CleanUpButtonText = null!;

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);

    /// <summary>Refused while the auto-shooter has the gun or the wave-end drop locks the player's fire.</summary>
    public void CallCleanUpFunction()
    {
        if (CanCleanUp && !AutoShooter.AutoShooting && AutoShooter.CanManualFire) StartSequence(CleanUp());
    }

    public IEnumerator CleanUp()
    {
        StartSequence(CandyZoneObject.GetComponent<CandyZone>()!.Rotate(0.5f));
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        for (int i = 0; i < _attackers.Count; i++) _attackers[i].GetComponent<Attacker>()!.ApplyDamage(SweepDamage);
        _attackers.Clear();
        CanCleanUp = false;
        yield return Wait.Seconds(1f);
        GameObject.SetActive(false);
    }
}
