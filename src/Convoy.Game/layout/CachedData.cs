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
    // What the shipped levels put on the road at once, with room to spare: up to 141 cars when
    // the busiest level-end zones fill their lanes (convoy, parked cars and cross traffic come to
    // about 31 in a chunk), up to 13 pedestrians (a long soak over every level found these).
    public int carsAtOnce = 148;
    public int peopleAtOnce = 16;

    /// <summary>When the game is built: clones the cars and pedestrians ahead, so that traffic never clones in play.</summary>
    public void Warm()
    {
        carsPool.Warm(carsAtOnce);
        peoplePool.Warm(peopleAtOnce);
    }

    /// <summary>Takes back everything the ended attempt had out; its map pieces are hidden until the next layout.</summary>
    public void Cleanup()
    {
        carsPool.Init();
        peoplePool.Init();
        foreach (var pool in mapPools) pool.Init();
    }
}
