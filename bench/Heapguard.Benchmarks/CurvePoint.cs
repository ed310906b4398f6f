namespace Heapguard.Benchmarks;

/// <summary>One attacker count of the crowd curve: the game's and the bare loop's frame times in microseconds.</summary>
public readonly record struct CurvePoint(int Attackers, double GameMedian, double GameP99, double BareMedian, double BareP99);
