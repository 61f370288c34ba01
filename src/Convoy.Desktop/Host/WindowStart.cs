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
        // The renderer's messages go to the log file; its start-up details (display, GL) are worth
        // keeping there, but from then on only its warnings, so steady frames log nothing.
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetConfigFlags(flags);
        // Held until the window has its own connection to the display.
        using var probe = DisplayProbe.Open();
        if (!probe.IsAvailable) return false;
        Raylib.InitWindow(width, height, RaylibHost.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsWindowReady();
    }
}
