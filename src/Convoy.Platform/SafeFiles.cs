namespace Convoy.Platform;

/// <summary>
/// The careful file reads and writes of the game's own files (preferences, levels), whichever the
/// system: reads never wait on a FIFO, never take a device, and stop at a bound; a replace is
/// atomic and made durable. POSIX systems use <see cref="PosixFiles"/>, Windows
/// <see cref="WindowsFiles"/>, and any other system the plain calls, bounded all the same.
/// </summary>
public static class SafeFiles
{
    /// <summary>How a file is opened for reading on a system.</summary>
    public static Func<string, FileStream> OpenerFor(OsKind os) =>
        CurrentOs.IsPosix(os) ? path => PosixFiles.OpenReadNonBlocking(path, os)
        : os == OsKind.Windows ? WindowsFiles.OpenRead
        : path => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);

    /// <summary>
    /// Reads a file of at most <paramref name="maxBytes"/> whose content is as long as its size says;
    /// anything else throws <see cref="FormatException"/>. It is opened without waiting, so a FIFO
    /// never blocks, and a device (or a link to one, such as /dev/zero) yields more than its size of
    /// zero and is refused at once.
    /// </summary>
    public static byte[] ReadRegularFile(string path, int maxBytes, OsKind? os = null)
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
            target = end == null ? null : new FileInfo(end.FullName);
        }
        if (target == null || !target.Exists) throw new FormatException("a link to nothing");
        long size = target.Length;
        if (size > maxBytes) throw new FormatException($"{size} bytes, more than {maxBytes}");
        using var stream = OpenerFor(os ?? CurrentOs.Kind)(path);
        var buffer = new byte[size + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > size) throw new FormatException("not a regular file");
        // A FIFO opened without waiting reads as nothing, like an empty file.
        if (total == 0) throw new FormatException("empty, or not a regular file");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// Renames <paramref name="source"/> over <paramref name="target"/> (atomic: a crash leaves one
    /// or the other) and makes the rename durable where the system can.
    /// </summary>
    public static void ReplaceDurably(string source, string target, OsKind? os = null)
    {
        var kind = os ?? CurrentOs.Kind;
        if (kind == OsKind.Windows)
        {
            WindowsFiles.Replace(source, target);
            return;
        }
        File.Move(source, target, overwrite: true);
        // Where the folder cannot be synced the rename stands as it is.
        if (CurrentOs.IsPosix(kind)) PosixFiles.TrySyncFolder(Path.GetDirectoryName(Path.GetFullPath(target)), kind);
    }
}
