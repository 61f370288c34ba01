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
/// otherwise; Space is always the finger. The window is looked at after every poll of its events
/// (<see cref="Collect"/>, several a frame), so a click or a tap shorter than a frame still reaches
/// the game as a frame held and then a release.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Pad = PadTaps.Pad;
    private readonly PadPress _padA = new();
    private readonly PadTaps _pad = new();
    private readonly PressQueue _mouse = new();
    private readonly MissedClicks _missed = new();
    private readonly PressQueue _space = new();
    private int _spacePresses;

    /// <summary>The system's own count of clicks, where there is one (X11): it finds clicks too quick for one poll.</summary>
    public X11RawButtons RawButtons { get; set; }

    /// <summary>This frame's key presses.</summary>
    public KeyTaps Taps { get; } = new();

    /// <summary>Where the game screen sits in the window (set by the host every frame).</summary>
    public RectF Box { get; set; } = new(0, 0, 1, 1);

    /// <summary>The window's focus counts: off for hidden windows and runs on a fixed step or a replay.</summary>
    public bool FollowsFocus { get; set; } = true;

    /// <summary>One look at the window's input after a poll of its events: what went down or up is kept for the next frame.</summary>
    public void Collect()
    {
        Taps.Collect();
        _pad.Collect();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int presses = 0, releases = 0;
        RawButtons?.Read(out presses, out releases);
        bool missed = _missed.Look(down, Raylib.IsCursorOnScreen(), presses, releases);
        _mouse.Look(down, Raylib.GetMousePosition(), missed);
        // A Space tap within one poll leaves only its queued press behind.
        int spaces = Taps.PressCount(KeyboardKey.Space);
        _space.Look(Raylib.IsKeyDown(KeyboardKey.Space), default, spaces != _spacePresses);
        _spacePresses = spaces;
    }

    /// <summary>What was gathered since the last frame becomes this frame's; once a frame, before anything is asked.</summary>
    public void NextFrame()
    {
        Collect();
        Taps.NextFrame();
        _pad.NextFrame();
    }

    public void Poll(InputState input, World world)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        bool padA = pad && (Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown) || _pad.Pressed(GamepadButton.RightFaceDown));
        var (padSubmit, padFinger) = _padA.Step(padA, world.Ui.Focus.Focused != null);
        input.SetKeys(Keys(Taps, _pad, pad, padSubmit), !FollowsFocus || Raylib.IsWindowFocused());

        bool mouse = _mouse.Take(out var at);
        bool space = _space.Take(out _);
        var mouseAt = Letterbox.ToGame(at, Box, input.ScreenSize);
        if (mouse)
        {
            input.SetFinger(true, mouseAt);
            return;
        }
        bool key = space || padFinger;
        input.SetFinger(key, key ? input.ScreenCenter : mouseAt, fromKey: key);
    }

    private static MenuKeys Keys(KeyTaps taps, PadTaps padTaps, bool pad, bool padSubmit)
    {
        var keys = MenuKeys.None;
        bool shift = taps.Down(KeyboardKey.LeftShift) || taps.Down(KeyboardKey.RightShift);
        if (taps.Typed(KeyboardKey.Tab)) keys |= shift ? MenuKeys.Previous : MenuKeys.Next;
        if (taps.Typed(KeyboardKey.Up) || PadPressed(padTaps, pad, GamepadButton.LeftFaceUp)) keys |= MenuKeys.Up;
        if (taps.Typed(KeyboardKey.Down) || PadPressed(padTaps, pad, GamepadButton.LeftFaceDown)) keys |= MenuKeys.Down;
        if (taps.Typed(KeyboardKey.Left) || PadPressed(padTaps, pad, GamepadButton.LeftFaceLeft)) keys |= MenuKeys.Left;
        if (taps.Typed(KeyboardKey.Right) || PadPressed(padTaps, pad, GamepadButton.LeftFaceRight)) keys |= MenuKeys.Right;
        if ((taps.Pressed(KeyboardKey.Enter) || taps.Pressed(KeyboardKey.KpEnter)) && !AltDown(taps)) keys |= MenuKeys.Submit;
        if (padSubmit) keys |= MenuKeys.Submit;
        if (taps.Pressed(KeyboardKey.Escape) || PadPressed(padTaps, pad, GamepadButton.RightFaceRight)) keys |= MenuKeys.Back;
        if (taps.Pressed(KeyboardKey.P) || taps.Pressed(KeyboardKey.Pause) || PadPressed(padTaps, pad, GamepadButton.MiddleRight)) keys |= MenuKeys.Pause;
        return keys;
    }

    /// <summary>Alt+Enter toggles full screen and is no Enter for the menus.</summary>
    public static bool AltDown(KeyTaps taps) => taps.Down(KeyboardKey.LeftAlt) || taps.Down(KeyboardKey.RightAlt);

    private static bool PadPressed(PadTaps taps, bool pad, GamepadButton button) => pad && taps.Pressed(button);
}
