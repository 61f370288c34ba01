using System.Runtime.CompilerServices;

namespace Convoy.Platform.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z). Each shape goes into the cells its bounds cover; a pair
/// is reported only from the cell holding the lower corner of the two bounds' overlap, so once.
/// Shapes that would cover too many cells are kept aside and tested against everything.
/// Cells are visited in the order they were first filled in the step, which fixes the order of the pairs.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerShape = 64;
    private readonly float _cellSize;
    // The step's cells in the order they were first filled: key, first entry, place in the table.
    private long[] _cellKey = new long[64];
    private int[] _cellHead = new int[64];
    private int[] _cellSlot = new int[64];
    private int _cellCount;
    // Open addressing over the cells (index + 1; 0 is free): a lookup is one probe most of the time.
    private int[] _table = new int[128];
    private int _tableShift = 64 - 7;
    private int[] _entryProxy = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;
    private readonly List<int> _large = new();

    public BroadPhaseGrid(float cellSize) => _cellSize = cellSize;

    public void FindPairs(ReadOnlySpan<ColliderProxy> proxies, List<(int, int)> pairs)
    {
        pairs.Clear();
        ClearCells();
        _large.Clear();
        _entryCount = 0;
        for (int i = 0; i < proxies.Length; i++) Insert(proxies, i);
        for (int c = 0; c < _cellCount; c++)
        {
            int head = _cellHead[c];
            if (_entryNext[head] >= 0) PairsInCell(proxies, _cellKey[c], head, pairs);
        }
        foreach (int big in _large)
            for (int j = 0; j < proxies.Length; j++)
            {
                if (j == big || (IsLarge(proxies[j]) && j < big)) continue;
                if (CanPair(proxies[big], proxies[j]) && Overlap(proxies[big], proxies[j])) pairs.Add((big, j));
            }
    }

    private void Insert(ReadOnlySpan<ColliderProxy> proxies, int index)
    {
        ref readonly var p = ref proxies[index];
        int x0 = Cell(p.Min.X), x1 = Cell(p.Max.X), z0 = Cell(p.Min.Z), z1 = Cell(p.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
        {
            _large.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int cell = CellOf(Key(x, z));
                if (_entryCount == _entryProxy.Length)
                {
                    Array.Resize(ref _entryProxy, _entryCount * 2);
                    Array.Resize(ref _entryNext, _entryCount * 2);
                }
                _entryNext[_entryCount] = _cellHead[cell];
                _entryProxy[_entryCount] = index;
                _cellHead[cell] = _entryCount++;
            }
    }

    private void ClearCells()
    {
        for (int c = 0; c < _cellCount; c++) _table[_cellSlot[c]] = 0;
        _cellCount = 0;
    }

    /// <summary>The cell of a key, added with an empty entry list when the step has not filled it yet.</summary>
    private int CellOf(long key)
    {
        int mask = _table.Length - 1;
        int slot = Slot(key);
        for (int c; (c = _table[slot] - 1) >= 0; slot = (slot + 1) & mask)
            if (_cellKey[c] == key) return c;
        if (2 * (_cellCount + 1) > _table.Length)
        {
            Grow();
            return CellOf(key);
        }
        if (_cellCount == _cellKey.Length)
        {
            Array.Resize(ref _cellKey, _cellCount * 2);
            Array.Resize(ref _cellHead, _cellCount * 2);
            Array.Resize(ref _cellSlot, _cellCount * 2);
        }
        int cell = _cellCount++;
        _cellKey[cell] = key;
        _cellHead[cell] = -1;
        _cellSlot[cell] = slot;
        _table[slot] = cell + 1;
        return cell;
    }

    private void Grow()
    {
        _table = new int[_table.Length * 2];
        _tableShift--;
        int mask = _table.Length - 1;
        for (int c = 0; c < _cellCount; c++)
        {
            int slot = Slot(_cellKey[c]);
            while (_table[slot] != 0) slot = (slot + 1) & mask;
            _table[slot] = c + 1;
            _cellSlot[c] = slot;
        }
    }

    /// <summary>The default hash of a long folds x onto z, so neighbouring cells collide; mix the bits instead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _tableShift);

    private bool IsLarge(in ColliderProxy p) =>
        (long)(Cell(p.Max.X) - Cell(p.Min.X) + 1) * (Cell(p.Max.Z) - Cell(p.Min.Z) + 1) > MaxCellsPerShape;

    private void PairsInCell(ReadOnlySpan<ColliderProxy> proxies, long key, int head, List<(int, int)> pairs)
    {
        for (int e = head; e >= 0; e = _entryNext[e])
        {
            int i = _entryProxy[e];
            ref readonly var a = ref proxies[i];
            for (int f = _entryNext[e]; f >= 0; f = _entryNext[f])
            {
                int j = _entryProxy[f];
                ref readonly var b = ref proxies[j];
                if (!CanPair(a, b) || !Overlap(a, b)) continue;
                // Report from one cell only: the one holding the overlap's lower corner.
                if (Key(Cell(MathF.Max(a.Min.X, b.Min.X)), Cell(MathF.Max(a.Min.Z, b.Min.Z))) != key) continue;
                pairs.Add(i < j ? (i, j) : (j, i));
            }
        }
    }

    // The helpers of the pair loops are inlined even before the code is fully optimized.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Static shapes (index -1) never pair with each other, nor shapes of one body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CanPair(in ColliderProxy a, in ColliderProxy b) => a.BodyIndex != b.BodyIndex;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlap(in ColliderProxy a, in ColliderProxy b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}
