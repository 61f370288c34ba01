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
        var target = new FileInfo(path);
        if (!target.Exists && target.LinkTarget == null) throw new FileNotFoundException($"Could not find file '{target.FullName}'.", path);
        if (target.LinkTarget != null)
            target = target.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? throw new FormatException("a link to a folder");
        if (!target.Exists) throw new FormatException("a link to nothing");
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
