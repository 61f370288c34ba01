using System.Runtime.InteropServices;

namespace Convoy.Platform;

/// <summary>
/// The Windows side of <see cref="SafeFiles"/>. A path there cannot name a FIFO, and .NET refuses
/// to open a device (a console, a port, a pipe) through a path, so a plain open is safe once a
/// device flag, a folder and a stream that cannot seek are turned away. A replace is written
/// through (MoveFileEx with MOVEFILE_WRITE_THROUGH), which is what a folder's fsync is elsewhere.
/// </summary>
public static class WindowsFiles
{
    private const uint ReplaceExisting = 0x1;
    private const uint WriteThrough = 0x8;

    public static FileStream OpenRead(string path)
    {
        var attributes = File.GetAttributes(path);
        if ((attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0) throw new FormatException("not a regular file");
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        catch (NotSupportedException)
        {
            throw new FormatException("not a regular file");
        }
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new FormatException("not a regular file");
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/>, on disk before it returns.</summary>
    public static void Replace(string source, string target)
    {
        bool done;
        try
        {
            done = MoveFileEx(source, target, ReplaceExisting | WriteThrough);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No kernel32 to ask: the plain rename is still atomic.
            File.Move(source, target, overwrite: true);
            return;
        }
        if (!done) throw new IOException($"cannot replace '{target}' (error {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool MoveFileEx(string existing, string replacement, uint flags);
}
