using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>
/// The bounds of a claim, set so that the longest, best matches are never the ones refused. The
/// longest match is the one replays allow for, six hours. Measured replays of the game's autoplay,
/// which turns the view all the time, take 7.6 KB a minute at skill 1 (a 15-minute match: 113,941
/// bytes) and 11.6 KB a minute at skill 0.5 (a 3.9-minute match: 45,090 bytes); the limit allows
/// four times the busier rate for the whole six hours, about 17 MiB, within what a replay may hold.
/// </summary>
public static class ClaimLimits
{
    public static readonly TimeSpan LongestMatch = TimeSpan.FromSeconds(ReplayLimits.LongestMatchSeconds);

    /// <summary>Four times the busiest replay's measured bytes per minute of play.</summary>
    public const int BytesPerMinute = 48 * 1024;

    public static readonly int MaxReplayBytes = (int)Math.Min(LongestMatch.TotalMinutes * BytesPerMinute, ReplayLimits.MaxFileBytes);

    /// <summary>
    /// A score above this is absurd: the sharpest autoplay scores about 660,000 in fifteen minutes,
    /// so six hours of it stay far below.
    /// </summary>
    public const long MaxScore = 1_000_000_000;

    /// <summary>A score claim's body: the replay in base64 and a little JSON around it.</summary>
    public static long MaxClaimBodyBytes => (MaxReplayBytes + 2L) / 3 * 4 + 4096;
}
