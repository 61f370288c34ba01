using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>Plays a recorded finger back, frame by frame, scaled from reference pixels to the screen.</summary>
public sealed class ReplayInput : IInputSource
{
    private readonly Replay _replay;
    private int _next;
    private bool _held;
    private bool _key;
    private System.Numerics.Vector2 _at;

    public ReplayInput(Replay replay) => _replay = replay;

    public void Poll(InputState input, World world)
    {
        long frame = world.Time.FrameCount;
        var changes = _replay.finger;
        while (_next < changes.Count && changes[_next].frame <= frame)
        {
            var f = changes[_next++];
            _held = f.down;
            _key = f.key;
            _at = new System.Numerics.Vector2(f.x, f.y) / ReplayRecorder.Reference * input.ScreenSize;
        }
        input.SetFinger(_held, _at, _key);
    }
}
