using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Convoy.Platform;

/// <summary>
/// The file calls .NET does not offer: an open that does not wait for a writer (the usual open
/// blocks for ever on a FIFO with no writer), a bounded read of a regular file over it, and an
/// fsync of a folder (which makes a rename durable). Where they do not apply (Windows) the open
/// is the usual one and the fsync nothing.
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

    /// <summary>
    /// Reads a file of at most <paramref name="maxBytes"/> whose content is as long as its size says;
    /// anything else throws <see cref="FormatException"/>. It is opened without waiting, so a FIFO
    /// never blocks, and a device (or a link to one, such as /dev/zero) yields more than its size of
    /// zero and is refused at once.
    /// </summary>
    public static byte[] ReadRegularFile(string path, int maxBytes)
    {
        // .NET refuses such a path deep inside with an exception of its own; say what it is.
        if (path.Contains('\0')) throw new FormatException("the path holds a NUL character");
        var target = new FileInfo(path);
        if (target.LinkTarget == null && Directory.Exists(path)) throw new FormatException("a folder, not a file");
        if (!target.Exists && target.LinkTarget == null) throw new FileNotFoundException("no such file", path);
        if (target.LinkTarget != null)
        {
            var end = target.ResolveLinkTarget(returnFinalTarget: true);
            if (end != null && Directory.Exists(end.FullName)) throw new FormatException("a link to a folder");
            target = end as FileInfo ?? (end == null ? null : new FileInfo(end.FullName));
        }
        if (target == null || !target.Exists) throw new FormatException("a link to nothing");
        long size = target.Length;
        if (size > maxBytes) throw new FormatException($"{size} bytes, more than {maxBytes}");
        using var stream = OpenReadNonBlocking(path);
        var buffer = new byte[size + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > size) throw new FormatException("not a regular file");
        // A FIFO opened without waiting reads as nothing, like an empty file.
        if (total == 0) throw new FormatException("empty, or not a regular file");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// Opens an existing file for appending without following a link in its place and without
    /// waiting for a reader (a FIFO); null, with the reason, when the name is a link, a FIFO or
    /// a socket. Where these calls do not apply (Windows) the open is the usual one.
    /// </summary>
    public static FileStream OpenAppendNoFollow(string path, out string refused)
    {
        refused = null;
        // O_WRONLY | O_APPEND | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC
        int flags = IsLinux ? 0x1 | 0x400 | 0x20000 | 0x800 | 0x80000 : IsBsdLike ? 0x1 | 0x8 | 0x100 | 0x4 | 0x1000000 : -1;
        if (flags == -1)
        {
            if (new FileInfo(path).LinkTarget != null)
            {
                refused = "a link";
                return null;
            }
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ELOOP (Linux, BSD): the last name is a link. ENXIO: a FIFO nobody reads, or a socket.
            if (errno == (IsLinux ? 40 : 62)) refused = "a link";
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
        refused = regular == null ? "not a regular file" : "a device, a FIFO or a socket";
        return null;
    }

    /// <summary>Whether an open file is a regular file, from the runtime's own stat; null where it cannot be asked.</summary>
    private static bool? IsRegularFile(SafeFileHandle handle)
    {
        // The runtime's status record puts the mode (with its S_IFMT bits) after a 32-bit flags word on every platform.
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

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int RuntimeFStat(SafeFileHandle fd, ref byte status);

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
