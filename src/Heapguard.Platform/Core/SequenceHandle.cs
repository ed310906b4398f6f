namespace Heapguard.Platform.Core;

/// <summary>Identifies one started timed sequence.</summary>
public readonly record struct SequenceHandle(long Id);
