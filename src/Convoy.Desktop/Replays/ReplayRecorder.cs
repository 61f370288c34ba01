using System.Numerics;
using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Records a run: wraps the input source, and after it has filled each frame's input writes down
/// the frame's time and every change of the finger (in the interface's reference pixels), the menu
/// keys and the window's focus. Paused frames are not counted (the game's clock stands still) but
/// their input is kept, keyed by the frame before them and their place in the pause: a click or a
/// key while paused is what ends the pause.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    public static readonly Vector2 Reference = new(1080, 1920);

    private readonly IInputSource _inner;
    private bool _held;
    private Vector2 _at;
    private bool _focus = true;
    private int _paused;

    public ReplayRecorder(IInputSource inner, Replay replay)
    {
        _inner = inner;
        Replay = replay;
    }

    public Replay Replay { get; }

    public void Poll(InputState input, World world)
    {
        _inner?.Poll(input, world);
        var r = Replay;
        if (world.Paused) CountPausedFrame(r);
        else
        {
            _paused = 0;
            r.frames = (int)world.Time.FrameCount;
            if (r.step == null) (r.frameTimes ??= new List<float>()).Add(world.Time.DeltaTime);
        }
        r.screen ??= new[] { input.ScreenSize.X, input.ScreenSize.Y };
        if (input.Keys != MenuKeys.None) (r.keys ??= new List<ReplayKeys>()).Add(new ReplayKeys(r.frames, input.Keys, _paused));
        if (input.HasFocus != _focus)
        {
            _focus = input.HasFocus;
            (r.focus ??= new List<ReplayFocus>()).Add(new ReplayFocus(r.frames, _focus, _paused));
        }
        bool held = input.FingerHeld;
        var at = input.FingerPosition / input.ScreenSize * Reference;
        if (held == _held && (!held || at == _at)) return;
        if (held || _held) r.finger.Add(new ReplayFinger(r.frames, held, at.X, at.Y, held && input.FingerFromKey, _paused));
        _held = held;
        _at = at;
    }

    private void CountPausedFrame(Replay r)
    {
        _paused++;
        var pauses = r.pauses ??= new List<ReplayPause>();
        if (_paused == 1) pauses.Add(new ReplayPause { frame = r.frames });
        pauses[^1].frames = _paused;
    }
}
