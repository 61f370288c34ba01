using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Collectibles emitted since the game started (its world was made); never reset.</summary>
public sealed class CollectiblesCount
{
    public int Emitted { get; set; }

    /// <summary>The world's count, made the first time it is asked for.</summary>
    public static CollectiblesCount Of(World world)
    {
        var count = world.Managers.Find<CollectiblesCount>();
        if (count == null) world.Managers.Add(count = new CollectiblesCount());
        return count;
    }
}
