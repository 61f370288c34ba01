using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Stand-in for the parking lot until the traffic work lands: the seeded reservation of the
/// convoy's spots, the parked cars in the other spots, and the next spot to park in.
/// </summary>
public sealed class ParkedCarsMgr : Component
{
    private List<bool> _spots = new();
    private int _curPos;

    public List<bool> GetTakenSpots(int carsSpots, int carsCnt, int seed)
    {
        var saved = World.Random.State;
        World.Random.InitState(seed);
        var spots = Reserve(carsSpots, carsCnt);
        World.Random.State = saved;
        return spots;
    }

    public void Init(LevelSetup levelSetup, PartsPool carsPool, int carsSpots, int carsCnt, int seed, Vector3 pivot, Vector3 dir, float angle)
    {
        var saved = World.Random.State;
        World.Random.InitState(seed);
        if (carsSpots < carsCnt)
        {
            World.Log.Info("more cars than spots");
            World.Random.State = saved;
            return;
        }
        _spots = Reserve(carsSpots, carsCnt);
        for (int i = 0; i < carsSpots; i++)
        {
            if (_spots[i]) continue;
            var car = carsPool.GetPart().GetComponent<Car>();
            car.PreInit(levelSetup.carLinePrefsIds[i % levelSetup.carLinePrefsIds.Length]);
            car.Transform.LocalPosition = pivot + i * dir;
            car.Transform.LocalRotation = Angles.Yaw(angle + 180);
            car.SceneObject.SetActive(true);
            car.InitParked();
        }
        _curPos = 0;
        World.Random.State = saved;
    }

    public int ExtractCurPos()
    {
        while (_curPos < _spots.Count)
        {
            int i = _curPos++;
            if (_spots[i]) return i;
        }
        World.Log.Error("bad position");
        return _curPos - 1;
    }

    private List<bool> Reserve(int carsSpots, int carsCnt)
    {
        var spots = new List<bool>(new bool[carsSpots]);
        for (int k = 0; k < carsCnt; k++)
        {
            int spot;
            do spot = World.Random.Range(0, carsSpots); while (spots[spot]);
            spots[spot] = true;
        }
        return spots;
    }
}
