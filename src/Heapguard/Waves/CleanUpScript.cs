namespace Heapguard.Waves;

/// <summary>The one-shot sweep that kills every attacker in the arena.</summary>
public class CleanUpScript : Behaviour
{
    public static bool CanCleanUp;
}
