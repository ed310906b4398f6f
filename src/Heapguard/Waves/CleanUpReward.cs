namespace Heapguard.Waves;

/// <summary>
/// Earns the clean-up sweep when the player reaches a milestone wave: by then the attackers walk
/// three times as fast as in the first wave, and the next auto-shooter is still waves away.
/// </summary>
public class CleanUpReward : Behaviour
{
    public const int RewardWave = 5;

    private int _lastWave;

    /// <summary>
    /// A sweep earned in one match never carries into the next: the game's scripts never set the
    /// flag back, so the grant's own code takes it back as each match's scene is built.
    /// </summary>
    protected override void OnCreate() => CleanUpScript.CanCleanUp = false;

    /// <summary>Reacts to the wave number changing, so the reward is given once when the wave starts.</summary>
    protected override void OnFrameTick()
    {
        if (LoadAttackers.WaveNumber == _lastWave) return;
        _lastWave = LoadAttackers.WaveNumber;
        if (_lastWave == RewardWave) CleanUpScript.CanCleanUp = true;
    }
}
