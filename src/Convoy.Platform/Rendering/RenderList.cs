namespace Convoy.Platform.Rendering;

/// <summary>
/// The active, enabled components of one kind, kept as they switch on and off. Entering and
/// leaving cost the same whatever the length (a level switches thousands of pieces at once), so
/// the order is not kept: the last one fills a leaver's place.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T c)
    {
        c._renderSlot = _items.Count;
        _items.Add(c);
    }

    internal bool Remove(T c)
    {
        int slot = c._renderSlot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != c) return false;
        var last = _items[^1];
        _items[slot] = last;
        last._renderSlot = slot;
        _items.RemoveAt(_items.Count - 1);
        c._renderSlot = -1;
        return true;
    }
}
