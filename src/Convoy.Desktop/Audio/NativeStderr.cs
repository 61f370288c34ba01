using System.Runtime.InteropServices;

namespace Convoy.Desktop.Audio;

/// <summary>
/// Points the process's native standard error at /dev/null for a while: the sound library's
/// backends (ALSA above all) print a few dozen lines there when there is no sound card, whatever
/// log level is set. Only on Unix; a no-op elsewhere or when a call fails.
/// </summary>
public sealed class NativeStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    private NativeStderr() { }

    public static NativeStderr Silenced()
    {
        var silence = new NativeStderr();
        if (OperatingSystem.IsWindows()) return silence;
        try
        {
            // Whatever the managed side has buffered goes out before the switch.
            Console.Error.Flush();
            int nul = open("/dev/null", WriteOnly);
            if (nul < 0) return silence;
            int saved = dup(StderrFd);
            if (saved >= 0 && dup2(nul, StderrFd) >= 0) silence._saved = saved;
            else if (saved >= 0) close(saved);
            close(nul);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return silence;
    }

    /// <summary>Gives standard error back.</summary>
    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StderrFd);
        close(_saved);
        _saved = -1;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
