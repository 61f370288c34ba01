using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Plays a recorded input stream back, frame by frame: the finger scaled from reference pixels to
/// the screen, the menu keys and the focus; on the k-th paused frame after counted frame F, what
/// was recorded for (F, k).
/// </summary>
public sealed class ReplayInput : IInputSource
{
    /// <summary>Paused frames played past a recorded pause before the replay counts as stuck: it has gone its own way.</summary>
    public const int StuckMargin = 120;

    private readonly Replay _replay;
    private int _nextFinger, _nextKeys, _nextFocus, _nextPause;
    private int _paused;
    private bool _held;
    private bool _key;
    private bool _focus = true;
    private System.Numerics.Vector2 _at;

    public ReplayInput(Replay replay) => _replay = replay;

    public void Poll(InputState input, World world)
    {
        int frame = (int)world.Time.FrameCount;
        _paused = world.Paused ? _paused + 1 : 0;
        var changes = _replay.finger;
        while (_nextFinger < changes.Count && IsDue(changes[_nextFinger].frame, changes[_nextFinger].paused, frame))
        {
            var f = changes[_nextFinger++];
            _held = f.down;
            _key = f.key;
            _at = new System.Numerics.Vector2(f.x, f.y) / ReplayRecorder.Reference * input.ScreenSize;
        }
        var keys = MenuKeys.None;
        var pressed = _replay.keys;
        while (pressed != null && _nextKeys < pressed.Count && IsDue(pressed[_nextKeys].frame, pressed[_nextKeys].paused, frame))
            keys |= pressed[_nextKeys++].keys;
        var focus = _replay.focus;
        while (focus != null && _nextFocus < focus.Count && IsDue(focus[_nextFocus].frame, focus[_nextFocus].paused, frame))
            _focus = focus[_nextFocus++].focus;
        input.SetFinger(_held, _at, _key);
        input.SetKeys(keys, _focus);
    }

    /// <summary>
    /// Whether the replay is over after the frame just run: all recorded frames counted and the pause
    /// after the last (if any) played out; or stuck in a pause far longer than the recorded one.
    /// </summary>
    public bool Finished(World world)
    {
        int frame = (int)world.Time.FrameCount;
        if (!world.Paused) return frame >= _replay.frames;
        int recorded = PausedFramesAfter(frame);
        return _paused >= (frame >= _replay.frames ? recorded : recorded + StuckMargin);
    }

    /// <summary>An entry for (frame, paused) is due on counted frame <paramref name="now"/> or on its paused frames so far.</summary>
    private bool IsDue(int frame, int paused, int now) => frame < now || (frame == now && paused <= _paused);

    private int PausedFramesAfter(int frame)
    {
        var pauses = _replay.pauses;
        if (pauses == null) return 0;
        while (_nextPause < pauses.Count && pauses[_nextPause].frame < frame) _nextPause++;
        return _nextPause < pauses.Count && pauses[_nextPause].frame == frame ? pauses[_nextPause].frames : 0;
    }
}
