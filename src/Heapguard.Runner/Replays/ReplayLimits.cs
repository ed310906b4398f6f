namespace Heapguard.Runner.Replays;

/// <summary>
/// What a replay may hold. The sizes follow from the longest match we allow for: six hours. At
/// the ranked rate of 60 frames a second with every frame different (a player turning the view
/// all the time) that is about 1.3 million frames of some 20 to 40 bytes before compression;
/// frames that repeat the last one cost a byte or two per run. Bigger files are damaged or
/// hostile, never a match.
/// </summary>
public static class ReplayLimits
{
    public const long LongestMatchSeconds = 6 * 3600;
    /// <summary>Six hours at the highest simulation rate a replay may use.</summary>
    public const long MaxFrames = LongestMatchSeconds * 1000;
    /// <summary>The largest replay file read: a six-hour match compresses to well under this.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;
    /// <summary>The most bytes a replay's body may unpack to.</summary>
    public const int MaxBodyBytes = 96 * 1024 * 1024;
    public const int MaxNameLength = 64;
    public const int MaxNames = 4096;
    public const int MaxListLength = 256;
    public const int MaxTextLength = 64 * 1024;
    public const float MinFps = 3f;
    public const float MaxFps = 1000f;
    public const int MinScreenSide = 64;
    public const int MaxScreenSide = 16384;
}
