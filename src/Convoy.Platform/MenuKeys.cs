namespace Convoy.Platform;

/// <summary>
/// The keys that work the menus, as pressed this frame: Tab and Shift+Tab, the arrows (or a
/// gamepad's pad), Enter (or the pad's A while a button has the focus), Esc (or B) and pause.
/// </summary>
[Flags]
public enum MenuKeys
{
    None = 0,
    Next = 1 << 0,
    Previous = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
    Submit = 1 << 6,
    Back = 1 << 7,
    Pause = 1 << 8,
}
