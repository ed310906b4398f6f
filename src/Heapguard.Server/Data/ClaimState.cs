namespace Heapguard.Server.Data;

/// <summary>Where a score claim stands; stored as its number.</summary>
public enum ClaimState
{
    Pending = 0,
    Working = 1,
    Verified = 2,
    Rejected = 3,
}
