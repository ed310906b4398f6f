namespace Heapguard.Runner.Replays;

/// <summary>How replay files are named and typed wherever they are saved, served or opened.</summary>
public static class ReplayFile
{
    public const string Extension = ".hgreplay";
    public const string MimeType = "application/x-heapguard-replay";
}
