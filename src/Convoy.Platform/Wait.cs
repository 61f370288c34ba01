namespace Convoy.Platform;

/// <summary>
/// What a routine waits for before its next step. Yielding null waits one frame. A wait never
/// changes, so one made once (a static readonly field) serves every step that yields it.
/// </summary>
public sealed class Wait
{
    internal readonly double Seconds;
    internal readonly Routine Other;

    private Wait(double seconds, Routine other)
    {
        Seconds = seconds;
        Other = other;
    }

    /// <summary>Waits one frame (same as yielding null).</summary>
    public static readonly Wait NextFrame = new(0, null);

    /// <summary>Waits until this much frame time has passed. Makes a new wait: routines of steady play keep theirs.</summary>
    public static Wait ForSeconds(float seconds) => new(Math.Max(0, seconds), null);

    /// <summary>Waits until another routine has ended (at once if it already has).</summary>
    public static Wait For(Routine other) => new(0, other);
}
