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

    /// <summary>Where the game screen sits in the window (set by the host every frame).</summary>
    public RectF Box { get; set; } = new(0, 0, 1, 1);

    /// <summary>The window's focus counts: off for hidden windows and runs on a fixed step or a replay.</summary>
    public bool FollowsFocus { get; set; } = true;

    public void Poll(InputState input, World world)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        bool padA = pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var (padSubmit, padFinger) = _padA.Step(padA, world.Ui.Focus.Focused != null);
        input.SetKeys(Keys(pad, padSubmit), !FollowsFocus || Raylib.IsWindowFocused());

        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.SetFinger(true, Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
            return;
        }
        bool key = Raylib.IsKeyDown(KeyboardKey.Space) || padFinger;
        input.SetFinger(key, key ? input.ScreenCenter : Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
    }

    private static MenuKeys Keys(bool pad, bool padSubmit)
    {
        var keys = MenuKeys.None;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Typed(KeyboardKey.Tab)) keys |= shift ? MenuKeys.Previous : MenuKeys.Next;
        if (Typed(KeyboardKey.Up) || PadPressed(pad, GamepadButton.LeftFaceUp)) keys |= MenuKeys.Up;
        if (Typed(KeyboardKey.Down) || PadPressed(pad, GamepadButton.LeftFaceDown)) keys |= MenuKeys.Down;
        if (Typed(KeyboardKey.Left) || PadPressed(pad, GamepadButton.LeftFaceLeft)) keys |= MenuKeys.Left;
        if (Typed(KeyboardKey.Right) || PadPressed(pad, GamepadButton.LeftFaceRight)) keys |= MenuKeys.Right;
        if ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) && !AltDown()) keys |= MenuKeys.Submit;
        if (padSubmit) keys |= MenuKeys.Submit;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(pad, GamepadButton.RightFaceRight)) keys |= MenuKeys.Back;
        if (Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Pause) || PadPressed(pad, GamepadButton.MiddleRight)) keys |= MenuKeys.Pause;
        return keys;
    }

    /// <summary>Alt+Enter toggles full screen and is no Enter for the menus.</summary>
    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Pressed this frame, or repeating while held.</summary>
    private static bool Typed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
