namespace Heapguard.Platform.Storage;

/// <summary>
/// An advisory lock on a data folder, held for as long as a run uses the folder, so a second
/// run on the same folder learns of the first instead of overwriting its saves. The lock file
/// holds nothing; the system releases the lock when the process ends, even by a kill.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream _stream;

    private FolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null with the reason when another process holds it or the lock file cannot be used.</summary>
    public static FolderLock? TryTake(string lockFile, out string? reason)
    {
        string full = Path.GetFullPath(lockFile);
        reason = FileKind.WhyNotReplaceable(full);
        if (reason is not null) return null;
        try
        {
            // Exclusive sharing is an advisory whole-file lock on Unix (flock), seen by every process.
            var stream = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
