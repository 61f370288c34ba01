using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// Paces the window's frames to the target rate without going deaf meanwhile. Raylib keeps only the
/// mouse's state at each poll of the window, so its own wait (one long sleep, then one poll) loses a
/// click that goes down and up within it. Here the wait is cut into short sleeps with a poll after
/// each, and the input looks at every one.
/// </summary>
public sealed class FramePacer
{
    // Well under the shortest click worth keeping (xdotool's is 12 ms); on Windows a sleep is whole milliseconds.
    private const double Slice = 0.004;
    private double _frameStart = double.NaN;

    /// <summary>Starts the clock of the first frame.</summary>
    public void Start() => _frameStart = Raylib.GetTime();

    /// <summary>
    /// Looks at the poll the drawing just made, then waits out the rest of the frame, polling as it
    /// goes; returns the length of the frame that ends, from its start to the next one's. A late
    /// frame does not wait, and the next one is not cut short to catch up.
    /// </summary>
    public float Wait(int framesPerSecond, RaylibInput input)
    {
        input.Collect();
        double now = Raylib.GetTime();
        if (double.IsNaN(_frameStart)) _frameStart = now;
        double end = _frameStart + (framesPerSecond > 0 ? 1.0 / framesPerSecond : 0);
        while (now < end)
        {
            Raylib.WaitTime(Math.Min(end - now, Slice));
            Raylib.PollInputEvents();
            input.Collect();
            now = Raylib.GetTime();
        }
        float frame = (float)(now - _frameStart);
        _frameStart = now;
        return frame;
    }
}
