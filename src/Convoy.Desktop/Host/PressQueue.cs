using System.Numerics;

namespace Convoy.Desktop.Host;

/// <summary>
/// One button's presses and releases as the window saw them, handed to the game one change a frame.
/// The window is looked at several times a frame; a press that went down and up between two frames
/// still reaches the game as a frame held and then a release, where it happened. With nothing
/// waiting, a frame gets the button as last seen. Changes beyond the queue's room are dropped; the
/// state as last seen comes through once the queue has emptied.
/// </summary>
public sealed class PressQueue
{
    public const int Capacity = 16;

    private readonly Change[] _changes = new Change[Capacity];
    private int _first, _count;
    private bool _down;
    private Vector2 _at;

    private readonly record struct Change(bool Down, Vector2 At);

    /// <summary>Changes not yet handed to a frame.</summary>
    public int Waiting => _count;

    /// <summary>
    /// One look at the button after the window's events were read. <paramref name="pressedMeanwhile"/>
    /// says the window queued a press since the last look (a key's queue of presses), which the state
    /// alone hides when the button is up again, or was down before and is down again.
    /// </summary>
    public void Look(bool down, Vector2 at, bool pressedMeanwhile = false)
    {
        if (pressedMeanwhile)
        {
            if (_down) Push(false, _at);
            Push(true, at);
            if (!down) Push(false, at);
        }
        else if (down != _down) Push(down, at);
        _down = down;
        _at = at;
    }

    /// <summary>This frame's state: the oldest change not yet handed on, else the button as last seen; and where.</summary>
    public bool Take(out Vector2 at)
    {
        if (_count == 0)
        {
            at = _at;
            return _down;
        }
        var change = _changes[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        at = change.At;
        return change.Down;
    }

    private void Push(bool down, Vector2 at)
    {
        if (_count == Capacity) return;
        _changes[(_first + _count) % Capacity] = new Change(down, at);
        _count++;
    }
}
