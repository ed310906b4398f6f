using Mono.Unix.Native;

namespace Heapguard.Platform.Storage;

/// <summary>
/// What kind of thing a path names, asked of the file system without opening it: opening a pipe
/// waits for a writer, and opening a device reads or writes the device.
/// </summary>
internal static class FileKind
{
    /// <summary>
    /// Why the path may not be replaced by a written file, or null when it names a regular file or
    /// nothing. A link is never followed: it is refused, whatever it points to.
    /// </summary>
    public static string? WhyNotReplaceable(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return WhyNotReplaceableOnWindows(fullPath);
        if (Syscall.lstat(fullPath, out Stat status) != 0) return null;
        return Describe(status.st_mode, "replaced");
    }

    /// <summary>Why the path cannot be read as a regular file (links are followed), or null when it can.</summary>
    public static string? WhyNotReadable(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(fullPath) ? "it is a folder" : null;
        if (Syscall.stat(fullPath, out Stat status) != 0) return null;
        return Describe(status.st_mode, "read");
    }

    /// <summary>True when nothing at all, not even a dangling link, has the name.</summary>
    public static bool IsAbsent(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return !File.Exists(fullPath) && !Directory.Exists(fullPath);
        return Syscall.lstat(fullPath, out _) != 0 && Stdlib.GetLastError() is Errno.ENOENT or Errno.ENOTDIR;
    }

    /// <summary>Makes a rename in the folder survive a power loss; file systems that cannot do it are left as they are.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int descriptor = Syscall.open(folder, OpenFlags.O_RDONLY | OpenFlags.O_DIRECTORY);
        if (descriptor < 0) return;
        Syscall.fsync(descriptor);
        Syscall.close(descriptor);
    }

    private static string? Describe(FilePermissions mode, string verb) => (mode & FilePermissions.S_IFMT) switch
    {
        FilePermissions.S_IFREG => null,
        FilePermissions.S_IFLNK => $"it is a link, which is not {verb}",
        FilePermissions.S_IFDIR => "it is a folder",
        FilePermissions.S_IFCHR or FilePermissions.S_IFBLK => $"it is a device, which is not {verb}",
        FilePermissions.S_IFIFO => $"it is a pipe, which is not {verb}",
        _ => $"it is not a regular file, which is not {verb}",
    };

    private static string? WhyNotReplaceableOnWindows(string fullPath)
    {
        var info = new FileInfo(fullPath);
        if ((info.Attributes & FileAttributes.ReparsePoint) != 0 && (info.Exists || Directory.Exists(fullPath))) return "it is a link, which is not replaced";
        return Directory.Exists(fullPath) ? "it is a folder" : null;
    }
}
