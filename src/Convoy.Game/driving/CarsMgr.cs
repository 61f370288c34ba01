using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Runs one level: for every chunk it lays the convoy's path, lines up the convoy, starts the
/// cross traffic, places parked cars, points the camera at the chunk and waits until the convoy
/// is exhausted or crashed; then the level-end zone, and the win. Also the stops that crashes,
/// revives and fever need. The front the rest of the game calls; the work is done by
/// <see cref="LevelRun"/> (the run routine), <see cref="ChunkSetUp"/> (each chunk from its route),
/// <see cref="ConvoyQueue"/> (queueing the convoy, parking and unparking), <see cref="RunCamera"/>
/// and <see cref="TrafficStops"/>.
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
    private Vector3 _cameraOffset;
    private Vector3 _center;
    private int _carsMoved;
    private bool _isPaused;
    private bool _isRunningLevelEnd;
    private bool _isLevelEndComplete;
    private int _curStep = -1;
    private int _lastReviveStep = -1;
    private bool _reviveFlagDirt;
    private float _curAngle;
    private ConvoyQueue _queue;
    private TrafficStops _stops;

    public void Init()
    {
        _isPaused = false;
        _isRunningLevelEnd = false;
        _isLevelEndComplete = false;
        _reviveFlagDirt = false;
        _curStep = -1;
        _lastReviveStep = -1;
        ReleaseCarLooks();
        carsPool.Init();
        peoplePool?.Init();
        collectiblesPool?.Init();
        var camera = new RunCamera(this);
        var queue = Queue;
        CarLine.OnFeverStarted = HandleFeverPause;
        var run = new LevelRun(this, new ChunkSetUp(this, queue), camera, MapMgr.Agent);
        StartRoutine(run.Run());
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

    public int GetCarsMoved() => _carsMoved + CarLine.GetMovedCars();
    public int GetCurrentStep() => _curStep;
    public int GetLastReviveStep() => _lastReviveStep;
    public bool IsRunningLevelEnd() => _isRunningLevelEnd;
    public bool IsLevelEndComplete() => _isLevelEndComplete;

    /// <summary>The level's heading change so far: 0 at the start, −90 after each left turn.</summary>
    public float GetCurAngle() => _curAngle;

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
        _lastReviveStep = _curStep;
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

    // ---- the run's state, for its workers ----

    internal Vector3 CameraShift { get => _cameraOffset; set => _cameraOffset = value; }
    internal Vector3 Center { get => _center; set => _center = value; }
    internal bool IsPaused => _isPaused;
    internal float CurAngle { get => _curAngle; set => _curAngle = value; }
    internal int CurStep { get => _curStep; set => _curStep = value; }
    internal int CarsMovedBefore { get => _carsMoved; set => _carsMoved = value; }
    internal void BeginLevelEnd() => _isRunningLevelEnd = true;
    internal void CompleteLevelEnd() => _isLevelEndComplete = true;

    /// <summary>True once, at the first look after a revive in the current step: the camera should jump, not glide.</summary>
    internal bool TakeReviveJump()
    {
        if (!_reviveFlagDirt || _lastReviveStep != _curStep) return false;
        _reviveFlagDirt = false;
        return true;
    }

    internal float SpeedBoost() => BoostersMgr.Agent.GetSpeedBoosterValue();

    // A clone of this manager must not share its workers with the original.
    private ConvoyQueue Queue => _queue?.Owner == this ? _queue : _queue = new ConvoyQueue(this);
    private TrafficStops Stops => _stops?.Owner == this ? _stops : _stops = new TrafficStops(this);
}
