using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Convoy.Platform;

/// <summary>
/// The two file calls .NET does not offer: an open that does not wait for a writer (the usual
/// open blocks for ever on a FIFO with no writer) and an fsync of a folder (which makes a rename
/// durable). Where they do not apply (Windows) the first is the usual open and the second nothing.
/// </summary>
public static class PosixFiles
{
    private static bool IsLinux => OperatingSystem.IsLinux();
    private static bool IsBsdLike => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    public static FileStream OpenReadNonBlocking(string path)
    {
        // O_NONBLOCK | O_CLOEXEC
        int flags = IsLinux ? 0x800 | 0x80000 : IsBsdLike ? 0x4 | 0x1000000 : -1;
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
    public static bool TrySyncFolder(string folder)
    {
        // O_RDONLY | O_CLOEXEC (a folder opens read-only like a file)
        int flags = IsLinux ? 0x80000 : IsBsdLike ? 0x1000000 : -1;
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
