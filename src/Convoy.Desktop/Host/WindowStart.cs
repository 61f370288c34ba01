using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The one way the executable opens its Raylib window: asks the display first, so that a missing
/// display ends in a message and not in a crash inside the window library.
/// </summary>
public static class WindowStart
{
    /// <summary>Opens the window; false when it cannot be opened (nothing was started then).</summary>
    public static bool TryOpen(int width, int height, ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // Held until the window has its own connection to the display.
        using var probe = DisplayProbe.Open();
        if (!probe.IsAvailable) return false;
        Raylib.InitWindow(width, height, RaylibHost.Title);
        return Raylib.IsWindowReady();
    }
}
