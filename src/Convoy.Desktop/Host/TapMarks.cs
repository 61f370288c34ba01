namespace Convoy.Desktop.Host;

/// <summary>
/// Which keys or buttons went down, gathered over the several looks at the window between two
/// frames and then shown to one frame. Marks past the frame's room are dropped; nothing is allocated.
/// </summary>
public sealed class TapMarks
{
    private bool[] _gathering, _shown;
    private int[] _gatheringList, _shownList;
    private int _gatheringCount, _shownCount;

    public TapMarks(int size, int maxPerFrame)
    {
        _gathering = new bool[size];
        _shown = new bool[size];
        _gatheringList = new int[maxPerFrame];
        _shownList = new int[maxPerFrame];
    }

    /// <summary>Marks a press for the next frame; one already marked, out of range or past the room is left.</summary>
    public void Mark(int index)
    {
        if (index < 0 || index >= _gathering.Length || _gathering[index] || _gatheringCount == _gatheringList.Length) return;
        _gathering[index] = true;
        _gatheringList[_gatheringCount++] = index;
    }

    /// <summary>What was gathered becomes the frame's; the next gathering starts empty.</summary>
    public void NextFrame()
    {
        for (int i = 0; i < _shownCount; i++) _shown[_shownList[i]] = false;
        (_shown, _gathering) = (_gathering, _shown);
        (_shownList, _gatheringList) = (_gatheringList, _shownList);
        _shownCount = _gatheringCount;
        _gatheringCount = 0;
    }

    /// <summary>Went down before this frame, since the one before.</summary>
    public bool Has(int index) => index >= 0 && index < _shown.Length && _shown[index];
}
