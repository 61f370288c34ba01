using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>The car catalogue: one recycling pool per car look; the index is the look's id (and the skin id).</summary>
public sealed class CarsParts : Component
{
    /// <summary>The running world's CarsParts; a world without one is an error.</summary>
    public static CarsParts Agent => CurrentWorld.Manager<CarsParts>();

    /// <summary>The running world's CarsParts, or null where a world may lack one.</summary>
    public static CarsParts AgentOrNull => CurrentWorld.ManagerOrNull<CarsParts>();

    public CarVariant[] carVariants = Array.Empty<CarVariant>();
    public PartsPool pools;
    public List<PartsPool> carPools;
    // Looks cloned ahead for each id. A car keeps the look it last wore while it waits in its
    // pool during an attempt, and the looks are drawn at random: the busiest chunk has a look on
    // up to 9 cars after ten minutes of traffic, level-end zones (their traffic is seeded, so it
    // favours the same looks) put one look on up to 25, and the convoy all wears the player's
    // skin: up to 42 of it in a long soak. The levels map keeps up to four of one look (its row
    // of 31 cars and the player's) while a level is played.
    public int looksAtOnce = 48;

    public void Init()
    {
        World.Managers.Add(this);
        pools.Init();
        carPools = new List<PartsPool>();
        // Hands out the holders of an earlier set-up (a warmed one) again, in the same order.
        foreach (var template in carVariants)
        {
            var holder = pools.GetPart();
            var pool = holder.GetComponent<PartsPool>();
            pool.basePart = template.SceneObject;
            holder.SetActive(true);
            pool.Init();
            carPools.Add(pool);
        }
    }

    /// <summary>
    /// Before <see cref="Init"/>, when the game is built: gives every look its pool and clones
    /// <see cref="looksAtOnce"/> of each ahead, so that traffic finds them ready.
    /// </summary>
    public void Warm()
    {
        pools.Init();
        foreach (var template in carVariants)
        {
            var pool = pools.GetPart().GetComponent<PartsPool>();
            pool.basePart = template.SceneObject;
            pool.Warm(looksAtOnce);
        }
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>A look from the catalogue, placed like its template and still inactive; null for an unknown id.</summary>
    public CarVariant GetCar(int id)
    {
        if (id < 0 || id >= carVariants.Length)
        {
            World.Log.Error("unknown car id " + id);
            return null;
        }
        var variant = carPools[id].GetPart().GetComponent<CarVariant>();
        var from = carVariants[id].Transform;
        variant.Transform.LocalPosition = from.LocalPosition;
        variant.Transform.LocalRotation = from.LocalRotation;
        variant.Transform.LocalScale = from.LocalScale;
        return variant;
    }
}
