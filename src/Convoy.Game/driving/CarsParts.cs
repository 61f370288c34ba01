using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>The car catalogue: one recycling pool per car look; the index is the look's id (and the skin id).</summary>
public sealed class CarsParts : Component
{
    public static CarsParts Agent;

    public CarVariant[] carVariants = Array.Empty<CarVariant>();
    public PartsPool pools;
    public List<PartsPool> carPools;

    public void Init()
    {
        Agent = this;
        pools.Init();
        carPools = new List<PartsPool>();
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

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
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
