using Convoy.Game.Layout;

namespace Convoy.Game.Driving;

/// <summary>
/// What the stops do to the level's traffic: the pedestrians, collectibles and obstacle cars the
/// pools have handed out, and the emitters. Convoy and parked cars are never touched.
/// </summary>
public sealed class TrafficStops
{
    private readonly CarsMgr _cars;

    public TrafficStops(CarsMgr cars) => _cars = cars;

    public CarsMgr Owner => _cars;

    private ObstaclesEmitters Emitters => _cars.ObstaclesEmitters;

    /// <summary>Fever clears the road: everything sinks, and nothing new comes until the next chunk.</summary>
    public void FeverPause()
    {
        ForEachPedestrian(h => h.MoveDown());
        ForEachObstacle(c => c.MoveDown());
        Emitters.PauseEmitters();
    }

    /// <summary>The level freezes while the player decides.</summary>
    public void CrashPause()
    {
        ForEachPedestrian(h => h.Pause());
        ForEachCollectible(c => c.Stop());
        ForEachObstacle(c => c.Pause());
        Emitters.PauseEmitters();
    }

    /// <summary>A refused revive: the held cars drive off, nothing new comes.</summary>
    public void CrashResume()
    {
        Emitters.StopEmitters();
        ForEachObstacle(c => c.Resume());
    }

    /// <summary>What was hit goes; the rest moves on.</summary>
    public void Revive()
    {
        if (_cars.peoplePool != null)
            foreach (var h in Active<ObstacleHuman>(_cars.peoplePool))
                if (h.IsKinematic()) h.Resume(); else h.SceneObject.SetActive(false);
        foreach (var c in Active<Car>(_cars.carsPool))
        {
            if (!c.IsObstacle()) continue;
            if (c.IsKinematic()) c.Resume(); else c.SceneObject.SetActive(false);
        }
        Emitters.ResumeEmitters();
    }

    public void PauseObstacles() => ForEachObstacle(c => c.Pause());

    /// <summary>A loss: pedestrians stop for good, collectibles go, obstacle cars drive on.</summary>
    public void Lose()
    {
        ForEachPedestrian(h => h.Stop());
        ForEachCollectible(c => c.Stop());
        Emitters.StopEmitters();
    }

    /// <summary>The components of a pool's handed-out parts that are active; a copy, so callers may deactivate.</summary>
    private static List<T> Active<T>(PartsPool pool) where T : class
    {
        var list = new List<T>();
        foreach (var part in pool.GetActive())
        {
            if (!part.ActiveInHierarchy) continue;
            var c = part.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list;
    }

    /// <summary>Obstacle cars whose body is still intact.</summary>
    private void ForEachObstacle(Action<Car> act)
    {
        foreach (var c in Active<Car>(_cars.carsPool))
            if (c.IsObstacle() && c.IsKinematic()) act(c);
    }

    private void ForEachPedestrian(Action<ObstacleHuman> act)
    {
        if (_cars.peoplePool == null) return;
        foreach (var h in Active<ObstacleHuman>(_cars.peoplePool)) act(h);
    }

    private void ForEachCollectible(Action<RoadCollectible> act)
    {
        if (_cars.collectiblesPool == null) return;
        foreach (var c in Active<RoadCollectible>(_cars.collectiblesPool)) act(c);
    }
}
