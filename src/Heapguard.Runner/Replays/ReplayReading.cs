using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Reading replays from files or bytes with every fault turned into a refusal with a one-line
/// reason: a short file, a broken number, an unreadable path.
/// </summary>
public static class ReplayReading
{
    public static Replay Read(byte[] file) => Guard(() => ReplayFormat.Read(file));

    public static ReplayHeader ReadHeader(byte[] file) => Guard(() => ReplayFormat.ReadHeader(file));

    /// <summary>A whole replay from its file, every frame checked.</summary>
    public static Replay ReadFile(string path) => Read(Load(path));

    /// <summary>Reads a replay file: a regular file, never more than the largest replay can be.</summary>
    public static byte[] Load(string path)
    {
        try { return BoundedFile.ReadAllBytes(path, ReplayLimits.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefusedException($"cannot read the replay {OutsideText.Printable(path)}: {e.Message}");
        }
    }

    private static T Guard<T>(Func<T> read)
    {
        try { return read(); }
        catch (EndOfStreamException) { throw new ReplayRefusedException("damaged replay: it ends early"); }
        catch (FormatException) { throw new ReplayRefusedException("damaged replay: a number is broken"); }
        catch (OverflowException) { throw new ReplayRefusedException("damaged replay: a number is out of range"); }
        catch (ArgumentException) { throw new ReplayRefusedException("damaged replay: a value is out of range"); }
        catch (IOException e) { throw new ReplayRefusedException($"damaged replay: {e.Message}"); }
    }
}
