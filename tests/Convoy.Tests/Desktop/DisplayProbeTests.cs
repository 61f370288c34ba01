using Convoy.Desktop.Host;
using Convoy.Platform;

namespace Convoy.Tests.Desktop;

public class DisplayProbeTests
{
    [Theory]
    // No X server is asked off Linux, whatever DISPLAY says: the window library has the display there.
    [InlineData(OsKind.Windows, null, null, true)]
    [InlineData(OsKind.Windows, ":4242", null, true)]
    [InlineData(OsKind.MacOS, ":4242", null, true)]
    [InlineData(OsKind.FreeBsd, null, null, true)]
    [InlineData(OsKind.Linux, null, null, false)]
    [InlineData(OsKind.Linux, "", "wayland-0", true)]
    // A display name that no server answers to.
    [InlineData(OsKind.Linux, ":4242", null, false)]
    public void Only_linux_looks_for_an_X_display_before_the_window_opens(OsKind os, string display, string wayland, bool available)
    {
        Func<string, string> env = name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        using var probe = DisplayProbe.Open(os, env);
        Assert.Equal(available, probe.IsAvailable);
        Assert.False(probe.HoldsConnection);
    }
}
