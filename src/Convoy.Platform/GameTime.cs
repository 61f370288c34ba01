namespace Convoy.Platform;

/// <summary>Frame time and time since start. Only the frame loop moves it.</summary>
public sealed class GameTime
{
    private double _time;

    /// <summary>Seconds since the previous frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Sum of all frame times so far.</summary>
    public float Time => (float)_time;

    /// <summary>Exact running total, used for routine waits.</summary>
    public double TimeExact => _time;

    /// <summary>Number of frames started so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The frame rate the desktop loop aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A paused frame: time stands still and the frame is not counted.</summary>
    internal void Hold() => DeltaTime = 0;

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        _time += dt;
        FrameCount++;
    }
}
