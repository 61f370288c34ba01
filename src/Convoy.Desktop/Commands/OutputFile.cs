using Convoy.Platform;

namespace Convoy.Desktop.Commands;

/// <summary>
/// The output paths of the command line (<c>--record</c>, <c>--screenshot</c>, <c>--out</c>), checked
/// before anything is played, drawn or stored, so a bad one is a usage error under its own option's
/// name and never a lost run. Missing folders above the file are made here.
/// </summary>
internal static class OutputFile
{
    private const int MaxPath = 4096;

    /// <summary>Why <paramref name="path"/> cannot be written as <paramref name="option"/>'s file, or null (nothing given, or fine).</summary>
    public static string Problem(string option, string path)
    {
        if (path == null) return null;
        if (FullPath(option, path, out string full) is string bad) return bad;
        string shown = EchoText.CutPath(path);
        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full)) return $"{option}: {shown} is a folder; give a file name";
        if (MakeFolder(option, Path.GetDirectoryName(full)) is string noFolder) return noFolder;
        if (File.Exists(full) || new FileInfo(full).LinkTarget != null)
            return IsPipe(full) ? $"{option}: {shown} is a FIFO or a terminal, not a file (writing to it could wait for ever)" : null;
        try
        {
            // A file that can be made now can be written at the end; it is not left behind meanwhile.
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: {shown} cannot be written ({Reason(e)})";
        }
    }

    /// <summary>Why <paramref name="path"/> cannot be <paramref name="option"/>'s output folder, or null; a missing one is made.</summary>
    public static string FolderProblem(string option, string path)
    {
        if (path == null) return null;
        if (FullPath(option, path, out string full) is string bad) return bad;
        return MakeFolder(option, full);
    }

    // Opened without waiting, a FIFO or a terminal is known by not seeking; a file or /dev/null seeks.
    private static bool IsPipe(string path)
    {
        if (!CurrentOs.IsPosix(CurrentOs.Kind)) return false;
        try
        {
            using var stream = PosixFiles.OpenReadNonBlocking(path);
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A socket (it cannot be opened) is no file either; one we may not read is left to the write.
            return e is not UnauthorizedAccessException;
        }
    }

    /// <summary>Writes the problem (if any) as a usage error; true when there was one.</summary>
    public static bool Refused(string problem, TextWriter error)
    {
        if (problem == null) return false;
        error.WriteLine($"convoy: {problem}");
        return true;
    }

    private static string FullPath(string option, string path, out string full)
    {
        full = null;
        if (string.IsNullOrWhiteSpace(path)) return $"{option} must not be empty";
        string shown = EchoText.CutPath(path);
        if (path.Contains('\0')) return $"{option}: {shown}: the path holds a NUL character";
        try
        {
            full = Path.GetFullPath(path);
            // Longer than any system takes; refused before a single folder of it is made.
            return full.Length < MaxPath ? null : $"{option}: {shown} is too long a path";
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return $"{option}: {shown} is not a usable path";
        }
    }

    private static string MakeFolder(string option, string folder)
    {
        for (string at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            if (File.Exists(at)) return $"{option}: {EchoText.CutPath(at)} is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: cannot make the folder {EchoText.CutPath(folder)} ({Reason(e)})";
        }
    }

    // The runtime's messages quote the whole path; the caller has already named it, cut.
    private static string Reason(Exception e) => e switch
    {
        PathTooLongException => "the path is too long",
        UnauthorizedAccessException => "not allowed",
        _ => EchoText.Cut(e.Message),
    };
}
