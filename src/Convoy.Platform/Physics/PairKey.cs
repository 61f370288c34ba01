namespace Convoy.Platform.Physics;

/// <summary>Two colliders by id, the lower first.</summary>
internal readonly record struct PairKey(long Low, long High)
{
    public static PairKey Of(Collider a, Collider b) => a._id < b._id ? new(a._id, b._id) : new(b._id, a._id);
}
