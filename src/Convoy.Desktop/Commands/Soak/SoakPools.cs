using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Soak;

/// <summary>
/// Watches every recycling pool of the scene: the largest number of objects each held (handed
/// out, waiting and made ahead) at any frame, by a name made of the pool's place in the scene.
/// The car-look pools of the catalogue are named after their look. Pools of an attempt that was
/// destroyed are dropped when the list is taken again; a pool met again under the same name
/// (the next attempt's clone) adds to the same figure.
/// </summary>
public sealed class SoakPools
{
    private readonly List<(PartsPool pool, string name)> _pools = new();
    private readonly SortedDictionary<string, int> _max = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    /// <summary>Pool name → the largest count of its objects seen so far.</summary>
    public SortedDictionary<string, int> Max => _max;

    /// <summary>Takes the list of pools again (after the scene changed: a new attempt, the map); pools under <paramref name="template"/> (never played) are left out.</summary>
    public void Refresh(World world, SceneObject template = null)
    {
        _pools.Clear();
        _seen.Clear();
        var looks = world.Managers.Find<CarsParts>();
        foreach (var pool in world.FindAll<PartsPool>(includeInactive: true))
        {
            if (!pool.SceneObject.Exists || IsUnder(pool.SceneObject, template)) continue;
            string name = LookName(looks, pool) ?? PathOf(pool.SceneObject);
            // Holders cloned from one template share a place: numbered in scene order.
            int n = _seen.TryGetValue(name, out int k) ? k + 1 : 1;
            _seen[name] = n;
            _pools.Add((pool, n == 1 ? name : $"{name} #{n}"));
        }
    }

    /// <summary>Counts every pool's objects now; no garbage.</summary>
    public void Sample()
    {
        for (int i = 0; i < _pools.Count; i++)
        {
            var (pool, name) = _pools[i];
            if (!pool.SceneObject.Exists) continue;
            int count = pool.GetActive().Count + pool.GetAvailable().Count + pool.SpareCount;
            if (!_max.TryGetValue(name, out int max) || count > max) _max[name] = count;
        }
    }

    private static string LookName(CarsParts looks, PartsPool pool)
    {
        if (looks?.carPools == null) return null;
        int id = looks.carPools.IndexOf(pool);
        if (id < 0) return null;
        var template = id < looks.carVariants.Length ? looks.carVariants[id] : null;
        return $"CarsParts/look {id}" + (template != null ? $" ({template.SceneObject.Name})" : "");
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        if (root == null) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
