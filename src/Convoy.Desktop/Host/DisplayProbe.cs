using System.Runtime.InteropServices;
using Convoy.Platform;

namespace Convoy.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. Raylib takes the process down inside InitWindow when GLFW
/// finds no display, or no OpenGL on it, so the window code asks here first and can then say so
/// and exit cleanly. The probe's X connection stays open until it is disposed: a virtual X server
/// resets when its last client leaves, and then refuses the window library's own connection.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(bool available, IntPtr display)
    {
        IsAvailable = available;
        _display = display;
    }

    public bool IsAvailable { get; }

    /// <summary>Looks for a display; keep the probe until the window is open, then dispose it.</summary>
    public static DisplayProbe Open() => Open(CurrentOs.Kind, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Only Linux is asked: Windows and macOS have one display server of their own and no Xlib to
    /// ask; anywhere else the window library tries for itself.
    /// </summary>
    public static DisplayProbe Open(OsKind os, Func<string, string> getEnv)
    {
        if (os != OsKind.Linux) return new DisplayProbe(true, IntPtr.Zero);
        var name = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return new DisplayProbe(!string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")), IntPtr.Zero);
        return OpenX11(name);
    }

    /// <summary>Whether the probe holds a connection to an X server (it then closes it on dispose).</summary>
    public bool HoldsConnection => _display != IntPtr.Zero;

    private static DisplayProbe OpenX11(string name)
    {
        IntPtr display;
        try { display = Xlib.XOpenDisplay(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let the window library try.
            return new DisplayProbe(true, IntPtr.Zero);
        }
        if (display == IntPtr.Zero) return new DisplayProbe(false, IntPtr.Zero);
        return new DisplayProbe(HasOpenGl(display), display);
    }

    /// <summary>The server speaks GLX and there is a client library for it, as GLFW needs for a context.</summary>
    private static bool HasOpenGl(IntPtr display)
    {
        if (Xlib.XQueryExtension(display, "GLX", out _, out _, out _) == 0) return false;
        return NativeLibrary.TryLoad("libGLX.so.0", out _) || NativeLibrary.TryLoad("libGL.so.1", out _);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        Xlib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
