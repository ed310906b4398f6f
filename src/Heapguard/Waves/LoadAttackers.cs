namespace Heapguard.Waves;

/// <summary>The wave director: announcements, countdown, spawn windows and the pace of the match.</summary>
public class LoadAttackers : Behaviour
{
    public static float AttackerMovingSpeed;
    public static float AttackerLoadingTime;
    public static int WaveNumber;
    public static bool LoadingAttackers;
    public static int AttackersSpawned;
    public static int AttackersDestroyed;
}
