namespace Convoy.Platform.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z). Each shape goes into the cells its bounds cover; a pair
/// is reported only from the cell holding the lower corner of the two bounds' overlap, so once.
/// Shapes that would cover too many cells are kept aside and tested against everything.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerShape = 64;
    private readonly float _cellSize;
    private readonly Dictionary<long, int> _cellHead = new(new CellKeyComparer());
    private int[] _entryProxy = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;
    private readonly List<int> _large = new();

    public BroadPhaseGrid(float cellSize) => _cellSize = cellSize;

    public void FindPairs(ReadOnlySpan<ColliderProxy> proxies, List<(int, int)> pairs)
    {
        pairs.Clear();
        _cellHead.Clear();
        _large.Clear();
        _entryCount = 0;
        for (int i = 0; i < proxies.Length; i++) Insert(proxies, i);
        foreach (var (key, head) in _cellHead) PairsInCell(proxies, key, head, pairs);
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
                long key = Key(x, z);
                if (_entryCount == _entryProxy.Length)
                {
                    Array.Resize(ref _entryProxy, _entryCount * 2);
                    Array.Resize(ref _entryNext, _entryCount * 2);
                }
                _entryNext[_entryCount] = _cellHead.TryGetValue(key, out int head) ? head : -1;
                _entryProxy[_entryCount] = index;
                _cellHead[key] = _entryCount++;
            }
    }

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

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Static shapes (index -1) never pair with each other, nor shapes of one body.</summary>
    private static bool CanPair(in ColliderProxy a, in ColliderProxy b) => a.BodyIndex != b.BodyIndex;

    private static bool Overlap(in ColliderProxy a, in ColliderProxy b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    /// <summary>The default hash of a long folds x onto z, so neighbouring cells collide; mix the bits instead.</summary>
    private sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
