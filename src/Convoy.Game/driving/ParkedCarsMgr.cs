using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Fills a parking lot with parked cars, leaving free the spots a seeded reservation keeps for the
/// convoy, and hands those spots out in index order. The same reservation picks the convoy's cars.
/// </summary>
public sealed class ParkedCarsMgr : Component
{
    private List<bool> _spots;
    private List<Vector3> _targetPositions;
    private int _curPos;

    public IReadOnlyList<bool> Spots => _spots;
    public IReadOnlyList<Vector3> TargetPositions => _targetPositions;

    /// <summary>Which of <paramref name="carsSpots"/> spots are kept for the convoy (true); leaves the shared generator as it was.</summary>
    public List<bool> GetTakenSpots(int carsSpots, int carsCnt, int seed)
    {
        var random = World.Random;
        var saved = random.State;
        random.InitState(seed);
        var spots = NewSpots(carsSpots);
        Reserve(spots, carsCnt);
        random.State = saved;
        return spots;
    }

    /// <summary>Places a parked car in every spot not kept for the convoy.</summary>
    public void Init(LevelSetup levelSetup, PartsPool carsPool, int carsSpots, int carsCnt, int seed, Vector3 pivot,
        Vector3 dir, float angle)
    {
        var random = World.Random;
        var saved = random.State;
        random.InitState(seed);
        if (carsSpots < carsCnt)
        {
            World.Log.Info("more cars than spots");
            random.State = saved;
            return;
        }
        _spots = NewSpots(carsSpots);
        _targetPositions = new List<Vector3>(carsSpots);
        for (int i = 0; i < carsSpots; i++) _targetPositions.Add(pivot + i * dir);
        Reserve(_spots, carsCnt);
        var ids = levelSetup.carLinePrefsIds;
        for (int i = 0; i < carsSpots; i++)
        {
            if (_spots[i]) continue;
            var obj = carsPool.GetPart();
            var car = obj.GetComponent<Car>();
            car.PreInit(ids[i % ids.Length]);
            obj.Transform.LocalPosition = _targetPositions[i];
            obj.Transform.LocalRotation = Angles.Yaw(angle + 180);
            obj.SetActive(true);
            car.InitParked();
        }
        _curPos = 0;
        random.State = saved;
    }

    /// <summary>The spot the next convoy car parks in; past the last one, logs "bad position" and repeats the last index.</summary>
    public int ExtractCurPos()
    {
        int count = _spots?.Count ?? 0;
        while (_curPos < count)
        {
            int index = _curPos++;
            if (_spots[index]) return index;
        }
        World.Log.Error("bad position");
        return _curPos - 1;
    }

    private static List<bool> NewSpots(int count) => Enumerable.Repeat(false, Math.Max(count, 0)).ToList();

    private void Reserve(List<bool> spots, int carsCnt)
    {
        // More cars than spots never comes from the level data; reserve what fits rather than spin.
        int n = Math.Min(carsCnt, spots.Count);
        for (int k = 0; k < n; k++)
        {
            int s;
            do s = World.Random.Range(0, spots.Count); while (spots[s]);
            spots[s] = true;
        }
    }
}
