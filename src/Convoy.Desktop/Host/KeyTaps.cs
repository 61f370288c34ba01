using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The keys pressed since the last frame, from Raylib's queue of presses. A tap shorter than a
/// frame (down and up between two polls of the window) never shows as held, so asking Raylib
/// whether a key went down this frame misses it; the queue keeps every press. The window is polled
/// several times a frame and each poll empties Raylib's queue, so the presses (and the repeats of
/// the keys that walk the menus) are gathered after every poll and shown to the next frame.
/// </summary>
public sealed class KeyTaps
{
    private const int KeyCount = 400;
    private const int MaxPerFrame = 16;
    private static readonly KeyboardKey[] Repeating =
        { KeyboardKey.Tab, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right };

    private readonly TapMarks _pressed = new(KeyCount, MaxPerFrame);
    private readonly TapMarks _repeated = new(KeyCount, Repeating.Length);
    private readonly int[] _presses = new int[KeyCount];

    /// <summary>Takes the presses from the window; after every poll of its events.</summary>
    public void Collect()
    {
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            _pressed.Mark(key);
            if (key > 0 && key < KeyCount) _presses[key]++;
        }
        foreach (var k in Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) _repeated.Mark((int)k);
    }

    /// <summary>The presses gathered since the last frame become this frame's; once a frame, before any key is asked.</summary>
    public void NextFrame()
    {
        _pressed.NextFrame();
        _repeated.NextFrame();
    }

    /// <summary>Went down this frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => _pressed.Has((int)key) || Raylib.IsKeyPressed(key);

    /// <summary>Pressed this frame, or repeating while held (the menu walking keys only).</summary>
    public bool Typed(KeyboardKey key) => Pressed(key) || _repeated.Has((int)key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>Held now, or tapped this frame (a modifier let go within the frame still counts).</summary>
    public bool Down(KeyboardKey key) => _pressed.Has((int)key) || Raylib.IsKeyDown(key);

    /// <summary>How many presses of the key the window has queued so far (a tap between two looks shows as a change).</summary>
    public int PressCount(KeyboardKey key) => (int)key is > 0 and < KeyCount ? _presses[(int)key] : 0;
}
