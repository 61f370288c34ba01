using System.Numerics;
using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Records a run: wraps the input source, and after it has filled each frame's finger writes down
/// the frame's time and every change of the finger, in the interface's reference pixels. Paused
/// frames are left out, so a run paused and resumed plays back the same.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    public static readonly Vector2 Reference = new(1080, 1920);

    private readonly IInputSource _inner;
    private bool _held;
    private Vector2 _at;

    public ReplayRecorder(IInputSource inner, Replay replay)
    {
        _inner = inner;
        Replay = replay;
    }

    public Replay Replay { get; }

    public void Poll(InputState input, World world)
    {
        _inner?.Poll(input, world);
        // A paused frame is no game frame: the replay plays on as if the pause had never been.
        if (world.Paused) return;
        var r = Replay;
        r.frames = (int)world.Time.FrameCount;
        if (r.step == null) (r.frameTimes ??= new List<float>()).Add(world.Time.DeltaTime);
        r.screen ??= new[] { input.ScreenSize.X, input.ScreenSize.Y };
        bool held = input.FingerHeld;
        var at = input.FingerPosition / input.ScreenSize * Reference;
        if (held == _held && (!held || at == _at)) return;
        if (held || _held) r.finger.Add(new ReplayFinger(r.frames, held, at.X, at.Y, held && input.FingerFromKey));
        _held = held;
        _at = at;
    }
}
