using System.Runtime.InteropServices;

namespace Convoy.Desktop.Host;

/// <summary>
/// The left mouse button's presses and releases as the X server sends them, counted on a connection
/// of our own: XInput2's raw events on the root window, which any number of clients may take and
/// which take nothing from the window's own events. The window library keeps only the button's state
/// at each poll, so a click whose press and release reach one poll together (a synthetic click, a
/// very quick one) leaves no trace there; it does here. Linux under X11 (or XWayland) only.
/// </summary>
public sealed class X11RawButtons : IDisposable
{
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int LeftButton = 1;
    // XGenericEventCookie and XIRawEvent on 64-bit: extension, evtype, data; detail.
    private const int ExtensionAt = 32, EventTypeAt = 36, DataAt = 48, DetailAt = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(Xlib.EventSize);

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The counter, or null where there is no X server with XInput 2 to ask (or no library to ask it with).</summary>
    public static X11RawButtons TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = Xlib.XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (Xlib.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || Xlib.XIQueryVersion(display, ref major, ref minor) != 0 || !Select(display))
            {
                Xlib.XCloseDisplay(display);
                return null;
            }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool Select(IntPtr display)
    {
        // Bits 15 and 16: raw button press and release.
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, (1 << XI_RawButtonPress) | (1 << XI_RawButtonRelease));
            var mask = new Xlib.XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (Xlib.XISelectEvents(display, Xlib.XDefaultRootWindow(display), ref mask, 1) != 0) return false;
            Xlib.XFlush(display);
            return true;
        }
        finally { Marshal.FreeHGlobal(bits); }
    }

    /// <summary>Counts the presses and releases that came since the last read (without waiting for any).</summary>
    public void Read(out int presses, out int releases)
    {
        presses = releases = 0;
        if (_display == IntPtr.Zero) return;
        while (Xlib.XPending(_display) > 0)
        {
            Xlib.XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != Xlib.GenericEvent || Marshal.ReadInt32(_event, ExtensionAt) != _opcode) continue;
            if (Xlib.XGetEventData(_display, _event) == 0) continue;
            int type = Marshal.ReadInt32(_event, EventTypeAt);
            var data = Marshal.ReadIntPtr(_event, DataAt);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, DetailAt) == LeftButton)
            {
                if (type == XI_RawButtonPress) presses++;
                else if (type == XI_RawButtonRelease) releases++;
            }
            Xlib.XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) Xlib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }
}
