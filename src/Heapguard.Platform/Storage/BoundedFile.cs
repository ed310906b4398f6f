namespace Heapguard.Platform.Storage;

/// <summary>
/// Reads files that come from outside the game: regular files only (a pipe would wait for a
/// writer forever, a device may never end), and never more than a limit, so a hostile file costs
/// a refusal and not the memory of the machine. Problems are <see cref="IOException"/>s that say why.
/// </summary>
public static class BoundedFile
{
    /// <summary>Opens a regular file for reading; the caller reads it as a stream within its own limits.</summary>
    public static FileStream OpenRead(string path)
    {
        string full = Path.GetFullPath(path);
        if (FileKind.WhyNotReadable(full) is string why) throw new IOException(why);
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using FileStream stream = OpenRead(path);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16384];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>True when the name is taken by anything, even a link that points nowhere.</summary>
    public static bool Exists(string path) => !FileKind.IsAbsent(Path.GetFullPath(path));
}
