using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Game.Driving;

/// <summary>
/// Cross traffic and pedestrians of a chunk, and the lane traffic of the level-end zone. Each
/// <c>EmitAt</c> seeds the shared generator (and leaves it seeded), pre-places what is already
/// under way, then keeps emitting until stopped. Every obstacle moves straight to the end of its
/// route and is deactivated there, which gives it back to its pool.
/// </summary>
public sealed class ObstaclesEmitters : Component
{
    internal const float ArriveDistance = 0.1f;
    private const float RowJitter = 5f;
    private const float CollectibleBehind = 14f;
    private const float CollectibleAhead = -12f;
    private const float LevelEndJitter = 1f;
    // Air kept between a placed car and one already on the road.
    private const float PlacementGap = 1f;

    public PartsPool carsPool;
    public PartsPool peoplePool;
    public PartsPool collectiblesPool;
    public int coinsChance = 20;
    private float _angle;
    private Vector3 _curDir;
    private Vector3 _rightDir;
    private Vector3 _p1;
    private Vector3 _p2;
    private int _lines;
    private float _carsSpeed;
    private float _pedestriansSpeed;
    private int _carId;
    private int _pedestrianId;
    private bool _emittersPaused;
    private Routine _carsEmitterRoutine;
    private Routine _pedestriansEmitterRoutine;

    public int CarsEmitted => _carId;
    public int PedestriansEmitted => _pedestrianId;
    public bool IsPaused => _emittersPaused;
    public bool IsEmitting => _carsEmitterRoutine is { IsDone: false };

    private SharedRandom Random => World.Random;
    private float UnitSize => MapMgr.Agent.unitSize;

    /// <summary>Traffic of a chunk: <paramref name="lines"/> lanes beside p1→p2, cars from the p1 end, pedestrians from the p2 end.</summary>
    public void EmitAt(Vector3 p1, Vector3 p2, Vector3 dir, float angle, int lines, bool isPedestrianLinePresent,
        float carsSpeed, float pedestriansSpeed, int seed, float carsInitialIntervalMin, float carsInitialIntervalMax,
        float pedestriansInitialIntervalMin, float pedestriansInitialIntervalMax)
    {
        Random.InitState(seed);
        StopEmitters();
        _emittersPaused = false;
        SetDirection(dir, angle);
        _p1 = p1;
        _p2 = p2;
        _lines = lines;
        _carsSpeed = carsSpeed;
        _pedestriansSpeed = pedestriansSpeed;
        _carId = 0;
        _pedestrianId = 0;

        PrePlace(p1, p2, carsInitialIntervalMin, carsInitialIntervalMax, GenCarsLine);
        _carsEmitterRoutine = StartRoutine(Emitter(1, 5, () => GenCarsLine(_p1)));
        if (!isPedestrianLinePresent) return;
        PrePlace(p2, p1, pedestriansInitialIntervalMin, pedestriansInitialIntervalMax, GenHuman);
        _pedestriansEmitterRoutine = StartRoutine(Emitter(8, 12, () => GenHuman(_p2)));
    }

    /// <summary>Traffic of the level-end zone: one lane per entry, lane i shifted by i lanes along <paramref name="dir"/>, directions alternating.</summary>
    public void EmitAt(List<Vector3> linesFrom, List<Vector3> linesTo, Vector3 dir, float angle, int seed)
    {
        Random.InitState(seed);
        StopEmitters();
        _emittersPaused = false;
        SetDirection(dir, angle);
        _lines = linesFrom.Count;
        _p1 = linesFrom[0];
        _p2 = linesTo[0];
        for (int i = 0; i < _lines; i++)
        {
            var lane = LevelEndLane(i);
            var c = lane.from;
            while (Vector3.Distance(c, lane.to) > ArriveDistance)
            {
                EmitLaneCar(c, lane);
                c = MoveTowards(c, lane.to, Random.Range(80f, 140f));
            }
            _carId++;
        }
        _carsEmitterRoutine = StartRoutine(LevelEndEmitter());
    }

    public void PauseEmitters() => _emittersPaused = true;

    public void ResumeEmitters() => _emittersPaused = false;

    /// <summary>Ends the emission; obstacles already on the road keep moving.</summary>
    public void StopEmitters()
    {
        StopRoutine(_carsEmitterRoutine);
        StopRoutine(_pedestriansEmitterRoutine);
        _carsEmitterRoutine = null;
        _pedestriansEmitterRoutine = null;
    }

    private void SetDirection(Vector3 dir, float angle)
    {
        _curDir = dir;
        _rightDir = ChunkFrame.TurnRight(dir);
        _angle = angle;
    }

    /// <summary>What is already under way: one emission at <paramref name="from"/>, then one every drawn interval, never at <paramref name="to"/>.</summary>
    private void PrePlace(Vector3 from, Vector3 to, float intervalMin, float intervalMax, Action<Vector3> emit)
    {
        var c = from;
        while (Vector3.Distance(c, to) > ArriveDistance)
        {
            emit(c);
            float r = Random.Range(intervalMin, intervalMax);
            if (r <= 0)
            {
                // A zero interval would never reach the end of the route.
                World.Log.Error("bad traffic interval " + r);
                return;
            }
            c = MoveTowards(c, to, r);
        }
    }

    /// <summary>A row of cars at <paramref name="point"/>: one sure lane, the others by a roll each; maybe a collectible.</summary>
    private void GenCarsLine(Vector3 point)
    {
        int sure = Random.Range(0, _lines);
        bool withCollectible = GameSystem.Agent.AreCollectiblesEnabled
                               && Random.Range(0, 100) < coinsChance;
        for (int i = 0; i < _lines; i++)
        {
            if (i != sure && Random.Range(0, _lines) != 0) continue;
            EmitRowCar(point, i, withCollectible && i == sure);
        }
    }

    private void EmitRowCar(Vector3 point, int lane, bool withCollectible)
    {
        var laneShift = (lane + 0.5f) * UnitSize * _rightDir;
        var target = _p2 - laneShift;
        var obj = EmitObstacleCar(point - laneShift, _curDir, RowJitter, _angle + 180, target, _carsSpeed);
        _carId++;
        if (!withCollectible) return;
        if (obj != null) EmitCollectible(obj.Transform.LocalPosition, target);
        else Random.Range(0, 2); // the skipped collectible's side, so later draws stay where they were
    }

    /// <summary>
    /// An obstacle car from the pool, jittered along <paramref name="jitterDir"/>, on its way to the
    /// target; null when that place is taken by a car already on the road (the last chunk's traffic
    /// still under way), whose draws are made all the same.
    /// </summary>
    private SceneObject EmitObstacleCar(Vector3 at, Vector3 jitterDir, float jitter, float yaw, Vector3 target, float speed)
    {
        float j = Random.Range(-jitter, jitter);
        var position = at + j * jitterDir;
        var rotation = Angles.Yaw(yaw);
        if (IsTaken(position, rotation))
        {
            Random.Range(0, carsPool.basePart.GetComponent<Car>().CarVariants.Length);
            return null;
        }
        var obj = carsPool.GetPart();
        var car = obj.GetComponent<Car>();
        car.PreInit(-1);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.SetActive(true);
        car.InitObstacle();
        StartMove(car.TrafficMove, obj, target, speed);
        return obj;
    }

    /// <summary>True when a car placed there would overlap an obstacle car on the road (wrecks too).</summary>
    private bool IsTaken(Vector3 position, Quaternion rotation)
    {
        var active = carsPool.GetActive();
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i];
            if (!other.ActiveSelf) continue;
            var car = other.GetComponent<Car>();
            if (car == null || !car.IsObstacle()) continue;
            if (CarFootprint.Overlap(position, rotation, other.Transform.LocalPosition, other.Transform.LocalRotation, PlacementGap))
                return true;
        }
        return false;
    }

    private void EmitCollectible(Vector3 carPosition, Vector3 target)
    {
        var obj = collectiblesPool.GetPart();
        var collectible = obj.GetComponent<RoadCollectible>();
        int side = Random.Range(0, 2);
        obj.Transform.LocalPosition = new Vector3(carPosition.X, 0, carPosition.Z)
                                      + _curDir * (side == 1 ? CollectibleBehind : CollectibleAhead);
        obj.SetActive(true);
        int emitted = ++CollectiblesCount.Of(World).Emitted;
        if (emitted % 3 == 0 && LevelMgr.Agent.GetLevel() >= 3) collectible.InitStar();
        else collectible.InitCoin();
        StartMove(collectible.TrafficMove, obj, target, _carsSpeed);
    }

    /// <summary>A pedestrian at <paramref name="point"/>, on the line just beyond the last lane, walking to the p1 end.</summary>
    private void GenHuman(Vector3 point)
    {
        float j = Random.Range(-0.5f, 1.5f);
        var obj = peoplePool.GetPart();
        var human = obj.GetComponent<ObstacleHuman>();
        human.PreInit();
        var offset = (j - (_lines + 0.5f) * UnitSize) * _rightDir;
        obj.Transform.LocalPosition = point + offset;
        obj.Transform.LocalRotation = Angles.Yaw(_angle);
        obj.SetActive(true);
        human.Init(_pedestriansSpeed);
        _pedestrianId++;
        StartMove(human.TrafficMove, obj, _p1 + offset, _pedestriansSpeed);
    }

    /// <summary>Whether a level-end lane's cars come from its left end (the even lanes) or its right end.</summary>
    public static bool LevelEndLaneFromLeft(int lane) => lane % 2 == 0;

    /// <summary>The speed of a level-end lane's cars, units per second.</summary>
    public static float LevelEndLaneSpeed(int lane) => LevelEndLaneFromLeft(lane) ? lane + 15 : lane + 30;

    private (Vector3 from, Vector3 to, float yaw, float speed) LevelEndLane(int i)
    {
        var o = i * UnitSize * _curDir;
        return LevelEndLaneFromLeft(i)
            ? (_p1 + o, _p2 + o, _angle + 90, LevelEndLaneSpeed(i))
            : (_p2 + o, _p1 + o, _angle + 270, LevelEndLaneSpeed(i));
    }

    private void EmitLaneCar(Vector3 at, (Vector3 from, Vector3 to, float yaw, float speed) lane) =>
        EmitObstacleCar(at, _rightDir, LevelEndJitter, lane.yaw, lane.to, lane.speed);

    /// <summary>Emits once per drawn interval in [min, max] seconds; the interval's clock stands still while paused.</summary>
    private IEnumerator<Wait> Emitter(float min, float max, Action emit)
    {
        float interval = Random.Range(min, max);
        float t = 0;
        while (true)
        {
            while (t >= 1)
            {
                if (!_emittersPaused) emit();
                interval = Random.Range(min, max);
                t = 0;
            }
            if (!_emittersPaused) t += World.Time.DeltaTime / interval;
            yield return null;
        }
    }

    private IEnumerator<Wait> LevelEndEmitter()
    {
        var timeouts = new float[_lines];
        for (int i = 0; i < _lines; i++) timeouts[i] = Random.Range(1f, 5f);
        while (true)
        {
            if (!_emittersPaused)
                for (int i = 0; i < _lines; i++)
                {
                    timeouts[i] -= World.Time.DeltaTime;
                    if (timeouts[i] >= 0) continue;
                    timeouts[i] = Random.Range(1.5f, 7f);
                    var lane = LevelEndLane(i);
                    EmitLaneCar(lane.from, lane);
                }
            yield return null;
        }
    }

    private void StartMove(ObstacleMove move, SceneObject obj, Vector3 target, float speed)
    {
        // A part handed out again while its last move still runs is never driven twice.
        StopRoutine(move.Routine);
        move.Aim(obj, target, speed);
        move.Routine = StartRoutine(move, move.Routine);
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }
}
