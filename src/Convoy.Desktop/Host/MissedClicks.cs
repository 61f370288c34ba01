namespace Convoy.Desktop.Host;

/// <summary>
/// Tells when the window missed a whole click: its button read up at two looks in a row while the
/// system's own stream of presses (<see cref="X11RawButtons"/>) shows a press and a release between
/// them, as when both reach one poll of the window's events. A change the window does show, and a
/// held button, account for the presses counted so far, so a press that reaches the two streams at
/// neighbouring looks is never counted twice; presses made while the pointer is off the window are
/// not ours.
/// </summary>
public sealed class MissedClicks
{
    private bool _down;
    private int _presses, _releases;

    /// <summary>One look: the window's state of the button and the stream's presses and releases since the last look; true when a click was missed.</summary>
    public bool Look(bool down, bool pointerOnWindow, int presses, int releases)
    {
        _presses += presses;
        _releases += releases;
        bool changed = down != _down;
        _down = down;
        if (changed || down || !pointerOnWindow)
        {
            _presses = _releases = 0;
            return false;
        }
        if (_presses == 0 || _releases == 0) return false;
        _presses = _releases = 0;
        return true;
    }
}
