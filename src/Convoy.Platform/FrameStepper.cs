using System.Numerics;

namespace Convoy.Platform;

/// <summary>
/// Runs the world frame by frame with a fixed frame time and scripted input. Used by tests,
/// the headless tools and benchmarks; the desktop loop does the same from the real clock.
/// </summary>
public sealed class FrameStepper : IInputSource
{
    private bool _held;
    private bool _fromKey;
    private Vector2 _position;
    private MenuKeys _keys;
    private readonly Queue<Action<World>> _beforeFrame = new();

    public FrameStepper(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
        world.InputSource = this;
    }

    public World World { get; }
    public float FrameTime { get; set; }

    /// <summary>Puts the finger down at a screen point (pixels, y down); stays down until lifted.</summary>
    public void FingerDown(Vector2 position)
    {
        _held = true;
        _fromKey = false;
        _position = position;
    }

    /// <summary>Puts the finger down by a key (Space): at the screen centre, driving only.</summary>
    public void KeyFingerDown()
    {
        FingerDown(World.Input.ScreenCenter);
        _fromKey = true;
    }

    /// <summary>Puts the finger down at the screen centre.</summary>
    public void FingerDown() => FingerDown(World.Input.ScreenCenter);

    public void FingerUp() => _held = false;

    public bool IsFingerDown => _held;

    /// <summary>Whether the window has the focus, as the next frames see it.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Menu keys pressed in the next frame only.</summary>
    public void PressKeys(MenuKeys keys) => _keys |= keys;

    /// <summary>Presses menu keys in one frame and steps it.</summary>
    public void Press(MenuKeys keys)
    {
        PressKeys(keys);
        Step();
    }

    /// <summary>Runs an action at the start of the next frame, before input is read.</summary>
    public void BeforeNextFrame(Action<World> action) => _beforeFrame.Enqueue(action);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            while (_beforeFrame.Count > 0) _beforeFrame.Dequeue()(World);
            World.RunFrame(FrameTime);
        }
    }

    /// <summary>Steps for a span of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; returns false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A press and release at a point over two frames (a tap).</summary>
    public void Tap(Vector2 position)
    {
        FingerDown(position);
        Step();
        FingerUp();
        Step();
    }

    void IInputSource.Poll(InputState input, World world)
    {
        input.SetFinger(_held, _position, _fromKey);
        input.SetKeys(_keys, HasFocus);
        _keys = MenuKeys.None;
    }
}
