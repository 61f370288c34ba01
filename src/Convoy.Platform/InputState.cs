using System.Numerics;

namespace Convoy.Platform;

/// <summary>
/// The finger (left mouse button, or Space / gamepad A at the screen centre) for this frame,
/// in screen pixels with y down, the menu keys pressed this frame and whether the window has
/// the focus. Filled once per frame by the input source.
/// </summary>
public sealed class InputState
{
    public bool FingerHeld { get; private set; }
    public bool FingerPressed { get; private set; }
    public bool FingerReleased { get; private set; }
    public Vector2 FingerPosition { get; private set; }
    /// <summary>The finger went down by a key (Space, the gamepad's A) rather than at a point: it drives, it presses no button.</summary>
    public bool FingerFromKey { get; private set; }

    /// <summary>Screen size in pixels, for mapping to the interface's reference resolution.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Sets this frame's finger; press and release edges are derived from the last frame.</summary>
    public void SetFinger(bool held, Vector2 position, bool fromKey = false)
    {
        FingerPressed = held && !FingerHeld;
        if (FingerPressed) FingerFromKey = fromKey;
        FingerReleased = !held && FingerHeld;
        FingerHeld = held;
        if (held || FingerReleased) FingerPosition = position;
    }

    public Vector2 ScreenCenter => ScreenSize / 2;

    /// <summary>The menu keys pressed this frame.</summary>
    public MenuKeys Keys { get; private set; }

    /// <summary>False while the window has lost the focus (another window is in front).</summary>
    public bool HasFocus { get; private set; } = true;

    public bool Pressed(MenuKeys key) => (Keys & key) != 0;

    /// <summary>Sets this frame's menu keys and the window's focus.</summary>
    public void SetKeys(MenuKeys keys, bool hasFocus = true)
    {
        Keys = keys;
        HasFocus = hasFocus;
    }
}
