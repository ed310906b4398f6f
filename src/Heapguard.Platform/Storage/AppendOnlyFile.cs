using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace Heapguard.Platform.Storage;

/// <summary>
/// Opens a file to add lines at its end, such as a log. A link at its name is never followed and
/// anything but a regular file there is refused with an <see cref="IOException"/> that says why,
/// so a planted link cannot make the game write into another file.
/// </summary>
public static class AppendOnlyFile
{
    public static FileStream Open(string path)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            if (FileKind.WhyNotReplaceable(full) is string why) throw new IOException(why);
            return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        // Non-blocking, so a pipe at the name cannot stall the open; the check below refuses it anyway.
        int descriptor = Syscall.open(full, OpenFlags.O_WRONLY | OpenFlags.O_APPEND | OpenFlags.O_CREAT | OpenFlags.O_NOFOLLOW | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC,
            FilePermissions.S_IRUSR | FilePermissions.S_IWUSR | FilePermissions.S_IRGRP | FilePermissions.S_IROTH);
        if (descriptor < 0)
        {
            Errno error = Stdlib.GetLastError();
            throw new IOException(error == Errno.ELOOP ? "it is a link, which is not written through" : UnixMarshal.GetErrorDescription(error));
        }
        if (Syscall.fstat(descriptor, out Stat status) != 0 || (status.st_mode & FilePermissions.S_IFMT) != FilePermissions.S_IFREG)
        {
            Syscall.close(descriptor);
            throw new IOException("it is not a regular file");
        }
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Write);
    }
}
