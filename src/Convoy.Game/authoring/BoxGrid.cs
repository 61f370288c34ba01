namespace Convoy.Game.Authoring;

/// <summary>
/// Boxes on the ground filed by the square cells they cover, so a check asks only the boxes near a
/// point or a box instead of every box of the level. Indices come back in the order they were
/// added, so a check visits its matches in the same order as a scan of the whole list would.
/// </summary>
public sealed class BoxGrid
{
    /// <summary>A box over more cells than this (or not finite) is kept aside and offered to every question.</summary>
    private const long MaxCells = 4096;

    private readonly float _cell;
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly List<int> _wide = new();
    private readonly List<int> _near = new();
    private int _count;

    public BoxGrid(float cell) => _cell = cell;

    public void Add(int index, float minX, float minZ, float maxX, float maxZ)
    {
        _count = Math.Max(_count, index + 1);
        if (!TryCells(minX, minZ, maxX, maxZ, out var x0, out var z0, out var x1, out var z1))
        {
            _wide.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>();
                list.Add(index);
            }
    }

    /// <summary>Every box whose cells hold the point, in the order added, each once (a box holding the point is among them).</summary>
    public IReadOnlyList<int> Near(float x, float z) => Near(x, z, x, z);

    /// <summary>Every box sharing a cell with the given one, in the order added, each once (a box overlapping it is among them).</summary>
    public IReadOnlyList<int> Near(float minX, float minZ, float maxX, float maxZ)
    {
        _near.Clear();
        if (!TryCells(minX, minZ, maxX, maxZ, out var x0, out var z0, out var x1, out var z1))
        {
            for (int i = 0; i < _count; i++) _near.Add(i);
            return _near;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list)) _near.AddRange(list);
        _near.AddRange(_wide);
        _near.Sort();
        int kept = 0;
        for (int i = 0; i < _near.Count; i++)
            if (i == 0 || _near[i] != _near[i - 1]) _near[kept++] = _near[i];
        _near.RemoveRange(kept, _near.Count - kept);
        return _near;
    }

    private bool TryCells(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        double fx0 = Math.Floor(minX / (double)_cell), fz0 = Math.Floor(minZ / (double)_cell);
        double fx1 = Math.Floor(maxX / (double)_cell), fz1 = Math.Floor(maxZ / (double)_cell);
        if (!double.IsFinite(fx0) || !double.IsFinite(fz0) || !double.IsFinite(fx1) || !double.IsFinite(fz1)) return false;
        if (fx1 < fx0 || fz1 < fz0 || (fx1 - fx0 + 1) * (fz1 - fz0 + 1) > MaxCells) return false;
        if (Math.Abs(fx0) > int.MaxValue / 2 || Math.Abs(fz0) > int.MaxValue / 2 || Math.Abs(fx1) > int.MaxValue / 2 || Math.Abs(fz1) > int.MaxValue / 2) return false;
        (x0, z0, x1, z1) = ((int)fx0, (int)fz0, (int)fx1, (int)fz1);
        return true;
    }
}
