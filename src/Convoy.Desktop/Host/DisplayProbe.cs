using System.Runtime.InteropServices;

namespace Convoy.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process inside InitWindow when GLFW
/// finds no display, so the window code asks here first and can then say so and exit cleanly.
/// </summary>
public static partial class DisplayProbe
{
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return CanOpenX11(display);
    }

    private static bool CanOpenX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let the window library try.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
