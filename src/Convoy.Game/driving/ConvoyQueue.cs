using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Fills the convoy at the start of a chunk, in a line or side by side in a parking row, and moves
/// the scene on between two cars of a lot: the path to the next spot and the camera's pan along it.
/// </summary>
public sealed class ConvoyQueue
{
    private const float PanSeconds = 0.5f;

    private readonly CarsMgr _cars;
    private readonly RunCamera _camera;
    private readonly MapMgr _map;
    private Vector3 _cameraOffset;
    private Vector3 _center;

    /// <summary>The queue of <paramref name="cars"/>' convoy on what <paramref name="map"/> laid, panning <paramref name="camera"/>.</summary>
    public ConvoyQueue(CarsMgr cars, RunCamera camera, MapMgr map)
    {
        _cars = cars;
        _camera = camera;
        _map = map;
    }

    public CarsMgr Owner => _cars;

    /// <summary>The camera's shift along the road for the convoy's current spot.</summary>
    public Vector3 CameraShift => _cameraOffset;

    /// <summary>The chunk's focal point for the convoy's current spot, where the chunk's effects appear.</summary>
    public Vector3 Center => _center;

    private CarsPathMgr Path => _cars.CarsPathMgr;

    /// <summary>The convoy's place at a spot of the route: its path laid there, the camera's shift along the road and the focal point.</summary>
    public void MoveToSpot(ChunkRoute route, int spot)
    {
        LayPath(route.Path(spot));
        _cameraOffset = route.CameraShift(spot);
        _center = route.Center(spot);
    }

    /// <summary>A new chunk: the focal point at its pivot and no shift, until a spot of its route is taken.</summary>
    public void StandAt(Vector3 pivot)
    {
        _center = pivot;
        _cameraOffset = Vector3.Zero;
    }

    private void LayPath(RoutePath path)
    {
        if (path.IsTurn) Path.InitTurn(path.Start, path.StartHeading, path.Finish);
        else Path.InitStraight(path.Start, path.Finish);
    }

    /// <summary>The level's convoy, queued as the route wants it, facing along the path's start.</summary>
    public void Queue(LevelSetup setup, ChunkRoute route, int spot)
    {
        float interval = _cars.carsInterval;
        QueueCars(setup, setup.carsCnt, setup.carsSeed, route.SignalsLeft, i => route.QueuePlace(spot, i, interval), Path.StartAngle);
    }

    public void InitCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft)
    {
        float interval = _cars.carsInterval;
        QueueCars(levelSetup, carsCnt, seed, isTurningLeft, i => startPoint - dir * i * interval, angle);
    }

    public void InitUnparkingCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft)
    {
        float u = _map.unitSize;
        var right = ChunkFrame.TurnRight(dir);
        QueueCars(levelSetup, carsCnt, seed, isTurningLeft, i => startPoint - u * dir * i - UnparkingRoute.RowSetBack * right, angle);
    }

    // Car i takes the variant of the i-th free spot of the level's lot; its draws leave the shared generator as it was.
    private void QueueCars(LevelSetup levelSetup, int carsCnt, int seed, bool isTurningLeft, Func<int, Vector3> place, float angle)
    {
        var taken = _cars.ParkedCarsMgr.GetTakenSpots(levelSetup.parkingSpotsCnt, levelSetup.carsCnt, levelSetup.parkingSeed);
        var random = _cars.World.Random;
        var saved = random.State;
        random.InitState(seed);
        var ids = levelSetup.carLinePrefsIds;
        int i = 0;
        for (int j = 0; j < taken.Count && i < carsCnt; j++)
        {
            if (!taken[j]) continue;
            var car = _cars.carsPool.GetPart().GetComponent<Car>();
            car.PreInit(ids[j % ids.Length]);
            car.Transform.LocalPosition = place(i);
            car.Transform.LocalRotation = Angles.Yaw(90 - angle);
            car.SceneObject.SetActive(true);
            car.InitRunner();
            if (isTurningLeft) car.ShowTurnLeft();
            _cars.CarLine.AddCar(car);
            i++;
        }
        if (i < carsCnt) _cars.World.Log.Error("more cars than spots");
        random.State = saved;
    }

    // ---- manoeuvres ----

    /// <summary>Hands the convoy the manoeuvre that follows each completed car of a lot, while others wait.</summary>
    public void BindManoeuvres(ChunkRoute route, float angle)
    {
        var line = _cars.CarLine;
        switch (route.Finish)
        {
            case CarLineFinishBehaviour.parking:
                line.OnCarParking = (isCarLeft, k) =>
                {
                    if (isCarLeft) _cars.StartRoutine(RunParking(route, angle, k));
                };
                break;
            case CarLineFinishBehaviour.unparking:
                line.OnCarUnparking = (isCarLeft, k) =>
                {
                    if (isCarLeft) _cars.StartRoutine(RunUnparking(route, k));
                };
                break;
        }
    }

    // The path to the next empty spot, and the camera pans there (twice as fast in fever).
    private IEnumerator<Wait> RunParking(ChunkRoute route, float angle, float k)
    {
        int spot = _cars.ParkedCarsMgr.ExtractCurPos();
        MoveToSpot(route, spot);
        var target = ChunkCamera.Position(route.Frame.Pivot, _cameraOffset, route.Chunk.cameraOffset, angle);
        return _camera.Move(target, null, PanSeconds / k);
    }

    // The next car of the row pulls out a lane further along: path, focal point and camera move with it.
    private IEnumerator<Wait> RunUnparking(ChunkRoute route, float k)
    {
        var shift = route.Frame.AlongBy(((UnparkingRoute)route).RowStep);
        Path.InitTurn(Path.StartPoint + shift, route.Frame.Right, Path.FinishPoint + shift);
        _cameraOffset += shift;
        _center += shift;
        return _camera.Move(_camera.Position + shift, null, PanSeconds / k);
    }
}
