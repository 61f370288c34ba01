using System.Runtime.InteropServices;

namespace Convoy.Desktop.Host;

/// <summary>
/// The Windows build is a window program, so a double-click opens no console. Started from a
/// command prompt, the tools and --version still print there: the process joins its parent's
/// console before anything is written.
/// </summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already redirected to a file or pipe goes there as it is.
        if (Console.IsOutputRedirected && Console.IsErrorRedirected) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
