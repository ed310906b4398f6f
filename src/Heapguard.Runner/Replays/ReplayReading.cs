namespace Heapguard.Runner.Replays;

/// <summary>
/// Reading replays from files or bytes with every fault turned into a refusal with a one-line
/// reason: a short file, a broken number, an unreadable path.
/// </summary>
public static class ReplayReading
{
    public static Replay Read(byte[] file) => Guard(() => ReplayFormat.Read(file));

    public static ReplayHeader ReadHeader(byte[] file) => Guard(() => ReplayFormat.ReadHeader(file));

    /// <summary>Reads a replay file, reading no more than the largest replay can hold.</summary>
    public static byte[] Load(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new ReplayRefusedException($"{path} is a folder, not a replay");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            using var bytes = new MemoryStream();
            byte[] buffer = new byte[81920];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (bytes.Length + n > ReplayLimits.MaxFileBytes) throw new ReplayRefusedException($"{path} is not a replay: bigger than any match");
                bytes.Write(buffer, 0, n);
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefusedException($"cannot read the replay {path}: {e.Message}");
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
