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

    /// <summary>O_WRONLY | O_APPEND | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC for a system, or -1.</summary>
    public static int AppendNoFollowFlags(OsKind os) => os switch
    {
        OsKind.Linux => 0x1 | 0x400 | 0x20000 | 0x800 | 0x80000,
        OsKind.MacOS => 0x1 | 0x8 | 0x100 | 0x4 | 0x1000000,
        OsKind.FreeBsd => 0x1 | 0x8 | 0x100 | 0x4 | 0x100000,
        _ => -1,
    };

    /// <summary>
    /// Opens an existing file for appending without following a link in its place and without
    /// waiting for a reader; null, with the reason, when the name is a link, a FIFO, a socket or a device.
    /// </summary>
    public static FileStream OpenAppendNoFollow(string path, OsKind os, out string refused)
    {
        refused = null;
        int fd = Open(path, AppendNoFollowFlags(os));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ELOOP: the last name is a link (62 on the BSDs). ENXIO: a FIFO nobody reads, or a socket.
            if (errno == (os == OsKind.Linux ? 40 : 62)) refused = "a link";
            else if (errno == 6) refused = "a FIFO or a socket";
            else if (errno is 13 or 1 or 30) throw new UnauthorizedAccessException($"may not be written (error {errno})");
            else if (errno == 21) throw new IOException("a folder, not a file");
            else throw new IOException($"cannot be opened (error {errno})");
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        bool? regular = IsRegularFile(handle);
        var stream = new FileStream(handle, FileAccess.Write, 1);
        // Without the file's type: a FIFO with a reader or a terminal cannot seek, a regular file can.
        if (regular ?? stream.CanSeek) return stream;
        stream.Dispose();
        refused = "a device, a FIFO or a socket";
        return null;
    }

    /// <summary>Whether an open file is a regular file, from the runtime's own stat; null where it cannot be asked.</summary>
    private static bool? IsRegularFile(SafeFileHandle handle)
    {
        // The runtime's status record puts the mode (with its S_IFMT bits) after a 32-bit flags word on every system.
        Span<byte> status = stackalloc byte[512];
        try
        {
            if (RuntimeFStat(handle, ref MemoryMarshal.GetReference(status)) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToInt32(status.Slice(4, 4));
        return (mode & 0xF000) == 0x8000;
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

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int RuntimeFStat(SafeFileHandle fd, ref byte status);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
