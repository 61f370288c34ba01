using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Convoy.Platform;

/// <summary>
/// The POSIX file calls .NET does not offer: an open that does not wait for a writer (the usual
/// open blocks for ever on a FIFO with no writer) and an fsync of a folder (which makes a rename
/// durable). <see cref="SafeFiles"/> chooses between these and <see cref="WindowsFiles"/>.
/// </summary>
public static class PosixFiles
{
    /// <summary>O_NONBLOCK | O_CLOEXEC for a system, or -1 where they are not known.</summary>
    public static int NonBlockingReadFlags(OsKind os) => os switch
    {
        OsKind.Linux => 0x800 | 0x80000,
        OsKind.MacOS => 0x4 | 0x1000000,
        OsKind.FreeBsd => 0x4 | 0x100000,
        _ => -1,
    };

    /// <summary>O_RDONLY | O_CLOEXEC (a folder opens read-only like a file), or -1.</summary>
    public static int FolderFlags(OsKind os) => os switch
    {
        OsKind.Linux => 0x80000,
        OsKind.MacOS => 0x1000000,
        OsKind.FreeBsd => 0x100000,
        _ => -1,
    };

    public static FileStream OpenReadNonBlocking(string path) => OpenReadNonBlocking(path, CurrentOs.Kind);

    public static FileStream OpenReadNonBlocking(string path, OsKind os)
    {
        int flags = NonBlockingReadFlags(os);
        if (flags == -1) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // EACCES, EPERM: not ours to read.
            if (errno is 13 or 1) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"cannot open '{path}' (error {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>Flushes a folder's entries to disk; false where that cannot be done.</summary>
    public static bool TrySyncFolder(string folder) => TrySyncFolder(folder, CurrentOs.Kind);

    public static bool TrySyncFolder(string folder, OsKind os)
    {
        int flags = FolderFlags(os);
        if (flags == -1) return false;
        try
        {
            int fd = Open(folder, flags);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
