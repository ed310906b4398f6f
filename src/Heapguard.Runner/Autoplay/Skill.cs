namespace Heapguard.Runner.Autoplay;

/// <summary>
/// How good the automatic player is, from 0 (a beginner) to 1 (a machine that never misses).
/// Everything that makes it human grows with the lack of skill and fades out toward 1, where the
/// player has no reaction time, no wobble, no overshoot, no settling before fire, notices everything
/// at once and always takes the auto-shooter pick-up.
/// </summary>
public sealed class Skill
{
    public const float Default = 0.5f;

    public Skill(float level)
    {
        if (!float.IsFinite(level) || level < 0f || level > 1f) throw new ArgumentOutOfRangeException(nameof(level), level, "a skill runs from 0 to 1");
        Level = level;
        float lack = 1f - level;
        IsSharp = lack <= 0f;
        ReactionTime = 0.45f * lack;
        TurnSpeed = IsSharp ? float.PositiveInfinity : 150f - 40f * lack;
        Pull = 4f + 20f * level;
        HandLag = 0.12f * lack;
        WobbleDegrees = 0.85f * lack;
        SettleTime = 0.12f * lack;
        NoticeTime = 0.4f * lack;
        SideNoticeRate = 1f / (1f + 2f * lack);
        PickupChance = 1f - 0.25f * lack;
    }

    public float Level { get; }
    /// <summary>No human touches at all: the player aims and fires as a machine would.</summary>
    public bool IsSharp { get; }
    /// <summary>Seconds between a new target and the first move toward it.</summary>
    public float ReactionTime { get; }
    /// <summary>The fastest the view is turned, in degrees per second.</summary>
    public float TurnSpeed { get; }
    /// <summary>Per second: how hard the hand pulls toward what is left of the turn.</summary>
    public float Pull { get; }
    /// <summary>Seconds the hand takes to follow a change of mind; a slow hand runs past the target before it stops.</summary>
    public float HandLag { get; }
    /// <summary>How far the hand drifts about the target, in degrees.</summary>
    public float WobbleDegrees { get; }
    /// <summary>Seconds the crosshair must rest on the target before fire is held.</summary>
    public float SettleTime { get; }
    /// <summary>Seconds of looking an attacker needs before it counts as seen.</summary>
    public float NoticeTime { get; }
    /// <summary>How fast an attacker off the screen is noticed, against one on it.</summary>
    public float SideNoticeRate { get; }
    /// <summary>The chance that a showing of the auto-shooter pick-up is gone for at all.</summary>
    public float PickupChance { get; }
}
