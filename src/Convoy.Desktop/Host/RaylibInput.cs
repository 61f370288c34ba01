using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The finger and the menu keys from the window. The finger is the left mouse button at the
/// mouse, or Space / gamepad A at the screen centre. The keys: Tab and Shift+Tab, the arrows and
/// the gamepad's pad move the focus; Enter presses the focused button (not with Alt: Alt+Enter is
/// full screen); Esc and the gamepad's B back out; P, Pause and the gamepad's Start pause. The
/// gamepad's A presses the focused button when one has the focus as it goes down, and is the finger
/// otherwise; Space is always the finger.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;
    private readonly PadPress _padA = new();

    /// <summary>This frame's key presses; the host drains them once a frame.</summary>
    public KeyTaps Taps { get; } = new();

    /// <summary>Where the game screen sits in the window (set by the host every frame).</summary>
    public RectF Box { get; set; } = new(0, 0, 1, 1);

    /// <summary>The window's focus counts: off for hidden windows and runs on a fixed step or a replay.</summary>
    public bool FollowsFocus { get; set; } = true;

    public void Poll(InputState input, World world)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        bool padA = pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var (padSubmit, padFinger) = _padA.Step(padA, world.Ui.Focus.Focused != null);
        input.SetKeys(Keys(Taps, pad, padSubmit), !FollowsFocus || Raylib.IsWindowFocused());

        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.SetFinger(true, Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
            return;
        }
        bool key = Raylib.IsKeyDown(KeyboardKey.Space) || padFinger;
        input.SetFinger(key, key ? input.ScreenCenter : Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
    }

    private static MenuKeys Keys(KeyTaps taps, bool pad, bool padSubmit)
    {
        var keys = MenuKeys.None;
        bool shift = taps.Down(KeyboardKey.LeftShift) || taps.Down(KeyboardKey.RightShift);
        if (Typed(taps, KeyboardKey.Tab)) keys |= shift ? MenuKeys.Previous : MenuKeys.Next;
        if (Typed(taps, KeyboardKey.Up) || PadPressed(pad, GamepadButton.LeftFaceUp)) keys |= MenuKeys.Up;
        if (Typed(taps, KeyboardKey.Down) || PadPressed(pad, GamepadButton.LeftFaceDown)) keys |= MenuKeys.Down;
        if (Typed(taps, KeyboardKey.Left) || PadPressed(pad, GamepadButton.LeftFaceLeft)) keys |= MenuKeys.Left;
        if (Typed(taps, KeyboardKey.Right) || PadPressed(pad, GamepadButton.LeftFaceRight)) keys |= MenuKeys.Right;
        if ((taps.Pressed(KeyboardKey.Enter) || taps.Pressed(KeyboardKey.KpEnter)) && !AltDown(taps)) keys |= MenuKeys.Submit;
        if (padSubmit) keys |= MenuKeys.Submit;
        if (taps.Pressed(KeyboardKey.Escape) || PadPressed(pad, GamepadButton.RightFaceRight)) keys |= MenuKeys.Back;
        if (taps.Pressed(KeyboardKey.P) || taps.Pressed(KeyboardKey.Pause) || PadPressed(pad, GamepadButton.MiddleRight)) keys |= MenuKeys.Pause;
        return keys;
    }

    /// <summary>Alt+Enter toggles full screen and is no Enter for the menus.</summary>
    public static bool AltDown(KeyTaps taps) => taps.Down(KeyboardKey.LeftAlt) || taps.Down(KeyboardKey.RightAlt);

    /// <summary>Pressed this frame, or repeating while held.</summary>
    private static bool Typed(KeyTaps taps, KeyboardKey key) => taps.Pressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
