using System.Runtime.InteropServices;

namespace Convoy.Desktop.Host;

/// <summary>The few calls of the X client libraries the window code makes on connections of its own.</summary>
internal static partial class Xlib
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    /// <summary>The type of an extension's event that carries its data apart (XInput2's).</summary>
    public const int GenericEvent = 35;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    public const int EventSize = 24 * 8;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(X11)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }
}
