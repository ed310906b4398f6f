namespace Heapguard.Server.Verification;

/// <summary>
/// The bounds of a claim, set so that the longest, best matches are never the ones refused.
/// </summary>
public static class ClaimLimits
{
    /// <summary>The longest match a claim may hold: two hours of play.</summary>
    public static readonly TimeSpan LongestMatch = TimeSpan.FromHours(2);

    /// <summary>Bytes a replay needs per minute of the busiest play, with room to spare.</summary>
    public const int BytesPerMinute = 64 * 1024;

    public static readonly int MaxReplayBytes = (int)(LongestMatch.TotalMinutes * BytesPerMinute);

    /// <summary>A score above this is absurd: no match of the longest length comes near it.</summary>
    public const long MaxScore = 1_000_000_000;

    /// <summary>A score claim's body: the replay in base64 and a little JSON around it.</summary>
    public static long MaxClaimBodyBytes => (MaxReplayBytes + 2L) / 3 * 4 + 4096;
}
