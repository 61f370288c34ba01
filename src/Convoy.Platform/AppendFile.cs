using System.Globalization;

namespace Convoy.Platform;

/// <summary>
/// Opens one of the data folder's own files (the log, the analytics events) for appending, as the
/// preferences store is read: never through a link (it may lead out of the folder) and never
/// waiting on a FIFO. A link, a FIFO or a socket in the file's place is moved aside
/// (<c>NAME.set-aside-TIME</c>, kept for whoever put it there) and a fresh file is made.
/// </summary>
public static class AppendFile
{
    /// <summary>
    /// The stream, appending; <paramref name="setAside"/> names where an entry in the way went.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static FileStream Open(string path, out string setAside)
    {
        setAside = null;
        if (path.Contains('\0')) throw new IOException("the path holds a NUL character");
        for (int attempt = 0; ; attempt++)
        {
            if (!IsLink(path) && Directory.Exists(path)) throw new IOException("a folder is in its place");
            CreateIfMissing(path);
            var stream = OpenNoFollow(path, out string refused);
            if (stream != null) return stream;
            // Someone keeps putting things back: give up rather than loop.
            if (attempt > 0) throw new IOException($"{refused} is in its place");
            setAside = MoveAside(path, refused);
        }
    }

    private static FileStream OpenNoFollow(string path, out string refused)
    {
        var os = CurrentOs.Kind;
        if (CurrentOs.IsPosix(os)) return PosixFiles.OpenAppendNoFollow(path, os, out refused);
        // Elsewhere the plain open, refusing a link (a reparse point) seen just before it.
        refused = IsLink(path) ? "a link" : null;
        return refused != null ? null : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private static void CreateIfMissing(string path)
    {
        if (File.Exists(path) || IsLink(path)) return;
        try
        {
            // CreateNew never follows a link: a dangling one makes it fail, and the open then meets the link.
            using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (IOException) when (File.Exists(path) || IsLink(path))
        {
        }
    }

    private static string MoveAside(string path, string what)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.set-aside-{stamp}";
        for (int i = 1; File.Exists(target) || Directory.Exists(target) || IsLink(target); i++) target = $"{path}.set-aside-{stamp}-{i}";
        try
        {
            // A rename moves the link itself, never what it leads to; only the folder one takes a link to a folder.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{what} is in its place and cannot be moved aside ({e.Message})");
        }
        return target;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
