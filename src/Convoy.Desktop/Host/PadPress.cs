namespace Convoy.Desktop.Host;

/// <summary>
/// The gamepad's A: a press that starts while a button has the keyboard's focus presses that
/// button (once, as it goes down); any other press is the finger, held until A is let go. What a
/// press is stays decided until it ends, so a button that takes the focus mid-press never steals it.
/// </summary>
public sealed class PadPress
{
    private bool _held;
    private bool _presses;

    /// <summary>One frame of A: whether it presses the focused button now, and whether it is the finger.</summary>
    public (bool submit, bool finger) Step(bool down, bool buttonFocused)
    {
        bool starts = down && !_held;
        if (starts) _presses = buttonFocused;
        _held = down;
        return (starts && _presses, down && !_presses);
    }
}
