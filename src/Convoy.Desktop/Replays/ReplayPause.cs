namespace Convoy.Desktop.Replays;

/// <summary>
/// A stretch of paused frames: how many ran after counted frame <see cref="frame"/> (0: before
/// the first) before the game went on or the recording ended. Grows while the pause lasts.
/// </summary>
public sealed class ReplayPause
{
    public int frame { get; set; }
    public int frames { get; set; }
}
