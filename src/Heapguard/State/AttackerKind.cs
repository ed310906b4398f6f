namespace Heapguard.State;

/// <summary>
/// Everything that makes one kind of attacker what it is: its tag, the life it starts with, how
/// many balls it carries off, what a kill scores and the text it shows, its share of the wave's
/// walking speed, and whether it flies.
/// </summary>
public sealed record AttackerKind(
    string Tag,
    float Life,
    int BallsCarried,
    long Score,
    string KillText,
    float SpeedShare,
    bool Flies);
