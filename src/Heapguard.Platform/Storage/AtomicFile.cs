using System.Text;

namespace Heapguard.Platform.Storage;

/// <summary>
/// The one way the game writes a file: a fresh temporary file, created exclusively beside the
/// target under a random name (so no link planted there is followed and two writers never share
/// it), written, flushed to disk, renamed over the target, and the folder flushed. A reader, a
/// kill or a power loss finds the old file or the new one, never a part of one. The target must
/// be a regular file or absent: a link, a device or a folder there is refused with an
/// <see cref="IOException"/> that says why, and left as it is.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"cannot write {path}: it is not a file name");
        if (Path.GetFileName(full).Length == 0) throw new IOException($"cannot write {path}: it is not a file name");
        Directory.CreateDirectory(folder);
        if (FileKind.WhyNotReplaceable(full) is string why) throw new IOException($"cannot write {path}: {why}");

        string temporary = CreateExclusive(folder, "." + Path.GetFileName(full) + ".", ".tmp", bytes);
        try
        {
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FileKind.FlushFolder(folder);
    }

    /// <summary>
    /// Writes a file under a name that nothing has yet, the same safe way; false, and nothing
    /// written, when the name is taken (by a file, a link or anything else).
    /// </summary>
    public static bool TryCreateNew(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"cannot write {path}: it is not a file name");
        Directory.CreateDirectory(folder);
        if (!FileKind.IsAbsent(full)) return false;
        string temporary = CreateExclusive(folder, "." + Path.GetFileName(full) + ".", ".tmp", bytes);
        try
        {
            File.Move(temporary, full, overwrite: false);
        }
        catch (IOException) when (!FileKind.IsAbsent(full))
        {
            TryDelete(temporary);
            return false;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FileKind.FlushFolder(folder);
        return true;
    }

    /// <summary>Moves a damaged file aside under a new name and returns that name.</summary>
    public static string KeepAside(string path)
    {
        string aside = AsideName(path);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Writes a copy of a file's contents as read beside it under a new name and returns that name; the file stays.</summary>
    public static string CopyAside(string path, byte[] contents)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        for (int attempt = 0; ; attempt++)
        {
            string aside = AsideName(full);
            try
            {
                WriteNew(aside, contents);
                FileKind.FlushFolder(folder);
                return aside;
            }
            catch (IOException) when (attempt < 8 && !FileKind.IsAbsent(aside)) { }
        }
    }

    private static string AsideName(string path)
    {
        string stamp = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        string aside = stamp;
        for (int n = 1; !FileKind.IsAbsent(aside); n++) aside = $"{stamp}-{n}";
        return aside;
    }

    private static string CreateExclusive(string folder, string prefix, string suffix, byte[] bytes)
    {
        for (int attempt = 0; ; attempt++)
        {
            // A new GUID is as unguessable as random bytes, from the system's random source, and spares
            // the game loading the crypto library for the first file it writes.
            string name = Path.Combine(folder, prefix + Guid.NewGuid().ToString("N") + suffix);
            try
            {
                WriteNew(name, bytes);
                return name;
            }
            catch (IOException) when (attempt < 8 && !FileKind.IsAbsent(name)) { }
        }
    }

    /// <summary>Creates the file only if nothing has its name (O_EXCL: a link there fails, never followed), writes and flushes it to disk.</summary>
    private static void WriteNew(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        FileStream stream = new(path, options);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            // A full disk leaves no half-written file of ours behind.
            TryDelete(path);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
