using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;

namespace Convoy.Game.Driving;

/// <summary>
/// Sets a chunk up from its route: the parked cars of a lot, the convoy's path, the queued convoy
/// and how it leaves, the manoeuvres between cars, the focal point, and the cross traffic.
/// </summary>
public sealed class ChunkSetUp
{
    private readonly CarsMgr _cars;
    private readonly ConvoyQueue _queue;

    public ChunkSetUp(CarsMgr cars, ConvoyQueue queue)
    {
        _cars = cars;
        _queue = queue;
    }

    /// <summary>
    /// Sets a laid chunk up from the route it was laid with, at the run's <paramref name="heading"/>,
    /// for a convoy driving at <paramref name="lineSpeed"/>; returns the route, null for a kind the
    /// game does not know.
    /// </summary>
    public ChunkRoute SetUp(LevelSetup setup, LaidChunk laid, float heading, float lineSpeed)
    {
        var chunk = laid.Chunk;
        _queue.StandAt(laid.Frame.Pivot);
        _cars.CarLine.Init(lineSpeed);
        var route = laid.Route;
        if (route == null)
        {
            _cars.World.Log.Error("unknown chunk type");
            return null;
        }
        float angle = heading;
        int firstEmpty = 0;
        if (route.ParkedRowStart is { } rowStart)
        {
            _cars.ParkedCarsMgr.Init(setup, _cars.carsPool, setup.parkingSpotsCnt, setup.carsCnt, setup.parkingSeed,
                rowStart, route.Frame.Along * route.Frame.Lane, angle + 90);
            firstEmpty = _cars.ParkedCarsMgr.ExtractCurPos();
        }
        int spot = route.FirstSpot(setup.carsCnt, firstEmpty);
        _queue.MoveToSpot(route, spot);
        _queue.Queue(setup, route, spot);
        _cars.CarLine.SetCarFinishBehaviour(route.Finish);
        _queue.BindManoeuvres(route, angle);
        Emit(setup, chunk, route.Traffic(setup), angle);
        return route;
    }

    private void Emit(LevelSetup setup, LevelSetupChunk chunk, TrafficEnds ends, float angle)
    {
        _cars.ObstaclesEmitters.EmitAt(ends.From, ends.To, ends.Dir, angle + ends.AngleOffset, ends.Lines, ends.HasPedestrianLine,
            setup.obstacleCarsSpeed, setup.pedestriansSpeed, chunk.seed, chunk.carsInitialIntervalMin, chunk.carsInitialIntervalMax,
            chunk.pedestriansInitialIntervalMin, chunk.pedestriansInitialIntervalMax);
    }
}
