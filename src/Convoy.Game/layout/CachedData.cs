using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>
/// The pools whose objects outlive a level attempt: cars, pedestrians, and every piece of the
/// level layout (the seasons' too), so a new attempt lays its level from the pieces the last
/// one left instead of cloning them again.
/// </summary>
public sealed class CachedData : Component
{
    public PartsPool carsPool;
    public PartsPool peoplePool;
    public PartsPool[] mapPools = Array.Empty<PartsPool>();

    /// <summary>Takes back everything the ended attempt had out; its map pieces are hidden until the next layout.</summary>
    public void Cleanup()
    {
        carsPool.Init();
        peoplePool.Init();
        foreach (var pool in mapPools) pool.Init();
    }
}
