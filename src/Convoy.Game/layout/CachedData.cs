using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>The pools whose objects outlive a level attempt (cars and pedestrians).</summary>
public sealed class CachedData : Component
{
    public PartsPool carsPool;
    public PartsPool peoplePool;

    public void Cleanup()
    {
        carsPool.Init();
        peoplePool.Init();
    }
}
