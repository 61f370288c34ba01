using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Sorts the static pieces into batches by ground cell and material and tells which batches must
/// be rebuilt: only those whose pieces were added, removed, moved or restyled since the last plan.
/// A pooled piece re-placed by the next layout changes its old and its new cell once.
/// </summary>
public sealed class StaticBatchPlanner
{
    /// <summary>Cells are large so a whole level draws in a few tens of batches.</summary>
    public const float CellSize = 512f;

    private readonly Dictionary<BatchKey, Group> _groups = new();
    private readonly Dictionary<BatchKey, long> _built = new();
    private readonly List<BatchKey> _changed = new();
    private readonly List<BatchKey> _removed = new();

    /// <summary>Batches that need building after the last plan.</summary>
    public IReadOnlyList<BatchKey> Changed => _changed;

    /// <summary>Batches that lost all their pieces in the last plan.</summary>
    public IReadOnlyList<BatchKey> Removed => _removed;

    /// <summary>Batches built so far, over the planner's life.</summary>
    public int Builds { get; private set; }

    /// <summary>Static pieces seen by the last plan.</summary>
    public int PieceCount { get; private set; }

    public int BatchCount => _built.Count;

    /// <summary>The pieces of a batch, in scene order.</summary>
    public IReadOnlyList<Component> Pieces(BatchKey key) => _groups[key].Pieces;

    private sealed class Group
    {
        public readonly List<Component> Pieces = new();
        public long Signature;
    }

    public void Plan(IReadOnlyList<MeshRenderer> meshes, IReadOnlyList<PlaneRect> rects)
    {
        foreach (var g in _groups.Values) { g.Pieces.Clear(); g.Signature = 0; }
        PieceCount = 0;
        foreach (var m in meshes)
            if (m.Enabled && m.IsStatic) Add(m, m.Texture ?? "", false, PieceHash(m));
        foreach (var r in rects)
            if (r.Enabled && r.IsStatic) Add(r, "", true, PieceHash(r));
        _changed.Clear();
        _removed.Clear();
        foreach (var (key, group) in _groups)
        {
            bool exists = _built.TryGetValue(key, out long signature);
            if (group.Pieces.Count == 0)
            {
                if (exists) { _removed.Add(key); _built.Remove(key); }
                continue;
            }
            if (exists && signature == group.Signature) continue;
            _changed.Add(key);
            _built[key] = group.Signature;
            Builds++;
        }
        foreach (var key in _removed) _groups.Remove(key);
    }

    private void Add(Component piece, string texture, bool isPlane, long hash)
    {
        var p = piece.Transform.Position;
        var key = new BatchKey((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), texture, isPlane);
        if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new Group();
        group.Pieces.Add(piece);
        // Order-free: the sum does not care in which order the walk met the pieces.
        group.Signature += hash * 2654435761L + 1;
        PieceCount++;
    }

    private static long PieceHash(MeshRenderer m) => HashCode.Combine(RuntimeHelpers.GetHashCode(m),
        m.Transform.LocalToWorld, m.Color, m.Shape, m.Size, m.Center, m.TextureScale);

    private static long PieceHash(PlaneRect r) => HashCode.Combine(RuntimeHelpers.GetHashCode(r),
        r.Transform.LocalToWorld, r.Color, r.Size, r.Pattern, r.Period);
}
