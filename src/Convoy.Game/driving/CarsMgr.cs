using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Runs one level: for every chunk it lays the convoy's path, lines up the convoy, starts the
/// cross traffic, places parked cars, points the camera at the chunk and waits until the convoy
/// is exhausted or crashed; then the level-end zone, and the win. Also the stops that crashes,
/// revives and fever need. The front the rest of the game calls; the work is done by
/// <see cref="LevelRun"/> (the run routine), <see cref="ChunkSetUp"/> (each chunk from its route),
/// <see cref="ConvoyQueue"/> (queueing the convoy, parking and unparking, the convoy's place),
/// <see cref="RunCamera"/> and <see cref="TrafficStops"/>. The run's state (step, heading, cars
/// moved) belongs to the run; this reads it out, and keeps only what the stops change.
/// </summary>
public sealed class CarsMgr : Component
{
    public PartsPool carsPool;
    public PartsPool peoplePool;
    public PartsPool collectiblesPool;
    public CarsPathMgr CarsPathMgr;
    public CarLine CarLine;
    public ParkedCarsMgr ParkedCarsMgr;
    public ObstaclesEmitters ObstaclesEmitters;
    public float carsInterval = 9;
    public ProgressContainer ProgressContainer;
    /// <summary>Told when the level is won (set by the attempt's GameMgr before <see cref="Init"/>).</summary>
    public Action OnLevelWon;
    /// <summary>Told when the level-end run begins, before its car is placed (set likewise).</summary>
    public Action OnLevelEndStarted;
    private bool _isPaused;
    private int _lastReviveStep = -1;
    private bool _reviveFlagDirt;
    private LevelRun _run;
    private ConvoyQueue _queue;
    private TrafficStops _stops;

    public void Init()
    {
        _isPaused = false;
        _reviveFlagDirt = false;
        _lastReviveStep = -1;
        ReleaseCarLooks();
        carsPool.Init();
        peoplePool?.Init();
        collectiblesPool?.Init();
        var map = MapMgr.Agent;
        var camera = new RunCamera(this);
        _queue = new ConvoyQueue(this, camera, map);
        CarLine.OnFeverStarted = HandleFeverPause;
        var services = new RunServices(FXMgr.Agent, BoostersMgr.Agent, SkinsMgr.Agent, CarsParts.Agent,
            MonetizationHelper.AgentOrNull, GameSystem.AgentOrNull);
        _run = new LevelRun(this, new ChunkSetUp(this, _queue), _queue, camera, map, services);
        StartRoutine(_run.Run());
    }

    /// <summary>
    /// Every car gives its look back before the attempt hands cars out: a car waiting in the pool
    /// would keep the look it last wore, and over many attempts the catalogue held ever more of each.
    /// </summary>
    private void ReleaseCarLooks()
    {
        var looks = CarsParts.AgentOrNull;
        if (looks?.carPools == null) return;
        Passivate(carsPool.GetActive());
        Passivate(carsPool.GetAvailable());
        // Taken back now, not at the pools' next update, so this attempt's cars find them.
        foreach (var pool in looks.carPools) pool.Recycle();
    }

    private static void Passivate(IReadOnlyList<SceneObject> cars)
    {
        for (int i = 0; i < cars.Count; i++) cars[i].GetComponent<Car>()?.Passivate();
    }

    // Before the first Init there is no run: nothing moved, no step, heading 0.
    public int GetCarsMoved() => (_run?.CarsMoved ?? 0) + CarLine.GetMovedCars();
    public int GetCurrentStep() => _run?.CurStep ?? -1;
    public int GetLastReviveStep() => _lastReviveStep;
    public bool IsRunningLevelEnd() => _run?.IsRunningLevelEnd ?? false;
    public bool IsLevelEndComplete() => _run?.IsLevelEndComplete ?? false;

    /// <summary>The level's heading change so far: 0 at the start, −90 after each left turn.</summary>
    public float GetCurAngle() => _run?.CurAngle ?? 0;

    // ---- convoy set-up ----

    /// <summary>Queues the convoy in a line behind the path start; car i gets the variant of the i-th free spot of the lot.</summary>
    public void InitCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft) =>
        Queue.InitCarsLine(levelSetup, startPoint, dir, angle, carsCnt, seed, isTurningLeft);

    /// <summary>Places the convoy side by side in a parking row, one lane apart, 1.5 units behind the path's start line.</summary>
    public void InitUnparkingCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft) =>
        Queue.InitUnparkingCarsLine(levelSetup, startPoint, dir, angle, carsCnt, seed, isTurningLeft);

    // ---- stops ----

    public void HandleFeverPause() => Stops.FeverPause();

    public void HandleCrashPause()
    {
        _isPaused = true;
        CarLine.State = CarLineState.crashed;
        Stops.CrashPause();
    }

    public void HandleCrashResume()
    {
        _isPaused = false;
        Stops.CrashResume();
    }

    public void HandleRevive()
    {
        _isPaused = false;
        _lastReviveStep = GetCurrentStep();
        _reviveFlagDirt = true;
        Stops.Revive();
        CarLine.RestoreCars();
        CarLine.State = CarLineState.running;
    }

    public void HandleLevelEndFinish()
    {
        ObstaclesEmitters.StopEmitters();
        CarLine.State = CarLineState.crashed;
    }

    public void HandleLevelEndFinishStop() => Stops.PauseObstacles();

    public void HandleLevelEndFinishFullStop()
    {
        _isPaused = false;
        HandleLevelEndFinish();
        HandleLevelEndFinishStop();
    }

    public void HandleLose()
    {
        Stops.Lose();
        CarLine.State = CarLineState.crashed;
    }

    // ---- what the stops set, for the run to ask ----

    /// <summary>A crash pause holds the run where it is.</summary>
    internal bool IsPaused => _isPaused;

    /// <summary>True once, at the first look after a revive in <paramref name="step"/>: the camera should jump, not glide.</summary>
    internal bool TakeReviveJump(int step)
    {
        if (!_reviveFlagDirt || _lastReviveStep != step) return false;
        _reviveFlagDirt = false;
        return true;
    }

    // Made by Init (sharing the run's camera), or here for a convoy queued by hand; a clone of
    // this manager must not share its workers with the original.
    private ConvoyQueue Queue => _queue?.Owner == this ? _queue : _queue = new ConvoyQueue(this, new RunCamera(this), MapMgr.Agent);
    private TrafficStops Stops => _stops?.Owner == this ? _stops : _stops = new TrafficStops(this);
}
