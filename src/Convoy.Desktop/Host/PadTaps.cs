using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The first gamepad's buttons pressed since the last frame. Raylib compares the pad's state of one
/// poll with the one before, and the window is polled several times a frame, so a press is gathered
/// after every poll and shown to the next frame.
/// </summary>
public sealed class PadTaps
{
    public const int Pad = 0;
    private const int ButtonCount = 32;
    private readonly TapMarks _pressed = new(ButtonCount, ButtonCount);

    /// <summary>Takes the presses from the window; after every poll of its events.</summary>
    public void Collect()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
            if (Raylib.IsGamepadButtonPressed(Pad, (GamepadButton)b)) _pressed.Mark(b);
    }

    /// <summary>The presses gathered since the last frame become this frame's.</summary>
    public void NextFrame() => _pressed.NextFrame();

    /// <summary>Went down this frame, however briefly.</summary>
    public bool Pressed(GamepadButton button) => _pressed.Has((int)button) || Raylib.IsGamepadButtonPressed(Pad, button);
}
