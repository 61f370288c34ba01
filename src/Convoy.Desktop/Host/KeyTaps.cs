using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The keys pressed since the last frame, from Raylib's queue of presses. A tap shorter than a
/// frame (down and up between two polls of the window) never shows as held, so asking Raylib
/// whether a key went down this frame misses it; the queue keeps every press.
/// </summary>
public sealed class KeyTaps
{
    private const int KeyCount = 400;
    private const int MaxPerFrame = 16;
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly int[] _marked = new int[MaxPerFrame];
    private int _markedCount;

    /// <summary>Takes this frame's presses from the window; once a frame, before any key is asked.</summary>
    public void Drain()
    {
        for (int i = 0; i < _markedCount; i++) _tapped[_marked[i]] = false;
        _markedCount = 0;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
            Mark(key);
    }

    /// <summary>Marks a press for this frame; a key already marked, or past the frame's room, is left.</summary>
    private void Mark(int key)
    {
        if (key <= 0 || key >= KeyCount || _tapped[key] || _markedCount == MaxPerFrame) return;
        _tapped[key] = true;
        _marked[_markedCount++] = key;
    }

    /// <summary>Went down this frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => _tapped[(int)key] || Raylib.IsKeyPressed(key);

    /// <summary>Held now, or tapped this frame (a modifier let go within the frame still counts).</summary>
    public bool Down(KeyboardKey key) => _tapped[(int)key] || Raylib.IsKeyDown(key);
}
