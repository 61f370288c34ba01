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
/// revives and fever need, and the convoy set-up and parking / unparking manoeuvres.
/// </summary>
public sealed class CarsMgr : Component
{
    private const float CameraMoveSeconds = 1f;
    private const float PanSeconds = 0.5f;

    public PartsPool carsPool;
    public PartsPool peoplePool;
    public PartsPool collectiblesPool;
    public CarsPathMgr CarsPathMgr;
    public CarLine CarLine;
    public ParkedCarsMgr ParkedCarsMgr;
    public ObstaclesEmitters ObstaclesEmitters;
    public float carsInterval = 9;
    private Vector3 _cameraOffset;
    private Vector3 _center;
    public ProgressContainer ProgressContainer;
    private int _carsMoved;
    private bool _isPaused;
    private bool _isRunningLevelEnd;
    private bool _isLevelEndComplete;
    private int _curStep = -1;
    private int _lastReviveStep = -1;
    private bool _reviveFlagDirt;

    private float _curAngle;

    public void Init()
    {
        _isPaused = false;
        _isRunningLevelEnd = false;
        _isLevelEndComplete = false;
        _reviveFlagDirt = false;
        _curStep = -1;
        _lastReviveStep = -1;
        carsPool.Init();
        peoplePool?.Init();
        collectiblesPool?.Init();
        StartRoutine(RunLevel(MapMgr.Agent.GetCachedLevelSetup()));
    }

    public int GetCarsMoved() => _carsMoved + CarLine.GetMovedCars();
    public int GetCurrentStep() => _curStep;
    public int GetLastReviveStep() => _lastReviveStep;
    public bool IsRunningLevelEnd() => _isRunningLevelEnd;
    public bool IsLevelEndComplete() => _isLevelEndComplete;

    /// <summary>The level's heading change so far: 0 at the start, −90 after each left turn.</summary>
    public float GetCurAngle() => _curAngle;

    // ---- the run ----

    private IEnumerator<Wait> RunLevel(LevelSetup setup)
    {
        _curAngle = 0;
        _carsMoved = 0;
        var chunks = setup.levelSetupChunks;
        ProgressContainer?.Init(chunks.Length);
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i];
            _curStep = i;
            ProgressContainer?.SetCurrentDot(i);
            SetUpChunk(setup, chunk);
            var target = ChunkCameraPosition(chunk);
            var targetRotation = CameraRotation(chunk.cameraRotationAngles);
            if (chunk.cameraOffset.Z > 10) MonetizationHelper.Agent?.HideBanner();
            else MonetizationHelper.Agent?.ShowBanner();
            if (i == 0) PlaceCamera(target, targetRotation);
            else yield return Wait.For(StartRoutine(MoveCamera(target, targetRotation)));
            CarLine.State = CarLineState.preparing;
            CarsPathMgr.ShowArrow(1);
            if (chunk.typeId == LevelSetupTypeIds.leftTurn) _curAngle -= 90;

            bool isLast = i == chunks.Length - 1;
            yield return Wait.For(StartRoutine(WaitForChunk(isLast)));
            if (CarLine.State == CarLineState.crashed) yield break;
            _carsMoved += CarLine.GetMovedCars();
            if (!isLast && MonetizationHelper.Agent != null)
                yield return Wait.For(StartRoutine(MonetizationHelper.Agent.ShowFSAndWait()));
        }
        var gs = GameSystem.Agent;
        if (gs != null && !gs.IsLevelEndEnabled)
        {
            GameMgr.Agent?.WinLevel();
            ProgressContainer?.SetCurrentDot(chunks.Length);
            yield break;
        }
        yield return Wait.For(StartRoutine(RunLevelEnd(setup, chunks)));
    }

    private IEnumerator<Wait> WaitForChunk(bool isLast)
    {
        bool feverShown = false;
        while (true)
        {
            if (_isPaused) { yield return null; continue; }
            switch (CarLine.State)
            {
                case CarLineState.crashed:
                    yield break;
                case CarLineState.fever:
                    if (!feverShown) { FXMgr.Agent?.ShowFeverFX(_center); feverShown = true; }
                    while (CarLine.State == CarLineState.fever) yield return null;
                    // Fever that ended otherwise than exhausted (a crash stop) is picked up above.
                    if (CarLine.State != CarLineState.exhausted) continue;
                    if (isLast) FXMgr.Agent?.ShowFinishConfetti(_center + 4 * Vector3.UnitY);
                    yield break;
                case CarLineState.exhausted:
                    yield return Wait.ForSeconds(0.1f);
                    if (CarLine.State == CarLineState.exhausted) FXMgr.Agent?.ShowEndingFX(_center);
                    if (isLast) FXMgr.Agent?.ShowFinishConfetti(_center + 4 * Vector3.UnitY);
                    yield return Wait.ForSeconds(0.9f);
                    yield break;
                default:
                    yield return null;
                    break;
            }
        }
    }

    private IEnumerator<Wait> RunLevelEnd(LevelSetup setup, LevelSetupChunk[] chunks)
    {
        var zone = MapMgr.Agent.MapLevelEnd;
        var d = zone.dir;
        _curStep++;
        ObstaclesEmitters.StopEmitters();
        ProgressContainer?.SetCurrentDot(chunks.Length);
        FeverMgr.Agent?.Remove();
        _isRunningLevelEnd = true;

        var target = zone.startPoint + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_curAngle));
        var targetRotation = CameraRotation(zone.cameraRotationAngles);
        float v = setup.lineCarsSpeed * SpeedBoost();
        CarLine.Init(v);
        CarsPathMgr.InitStraight(zone.startPoint, zone.finishPoint);
        int seed = chunks.Length > 0 ? chunks[^1].seed : 0;
        ObstaclesEmitters.EmitAt(zone.lanesFrom, zone.lanesTo, d, _curAngle, seed);

        var car = carsPool.GetPart().GetComponent<Car>();
        car.PreInit(SkinsMgr.Agent != null ? SkinsMgr.Agent.GetSelectedSkin() : 0);
        car.Transform.LocalPosition = zone.startPoint - d * carsInterval;
        car.Transform.LocalRotation = Angles.Yaw(90 - CarsPathMgr.StartAngle);
        car.SceneObject.SetActive(true);
        car.InitFinalRunner();
        CarLine.AddCar(car);

        yield return Wait.For(StartRoutine(MoveCamera(target, targetRotation)));
        CarLine.State = CarLineState.preparing;
        CarsPathMgr.ShowArrow(0.3f);

        while (true)
        {
            if (_isPaused) { yield return null; continue; }
            if (CarLine.State == CarLineState.exhausted)
            {
                yield return Wait.ForSeconds(0.1f);
                if (CarLine.State == CarLineState.exhausted)
                {
                    FXMgr.Agent?.ShowEndingFX(zone.finishPoint + d * MapMgr.Agent.unitSize);
                    _isLevelEndComplete = true;
                    yield return Wait.ForSeconds(0.9f);
                    GameMgr.Agent?.WinLevel();
                    yield break;
                }
                continue;
            }
            if (CarLine.State == CarLineState.crashed)
            {
                zone.BlinkLast();
                yield break;
            }
            FollowLevelEndCar(zone, v);
            yield return null;
        }
    }

    private void FollowLevelEndCar(MapLevelEnd zone, float v)
    {
        var cam = CameraTransform();
        var head = CarLine.GetFirstCar();
        if (cam == null || head == null) return;
        var c = head.Transform.LocalPosition + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_curAngle));
        if (_reviveFlagDirt && _lastReviveStep == _curStep)
        {
            cam.LocalPosition = c;
            _reviveFlagDirt = false;
        }
        var rest = c - cam.LocalPosition;
        float dist = rest.Length();
        if (dist <= carsInterval) return;
        float step = World.Time.DeltaTime * v * 0.6f;
        cam.LocalPosition = step >= dist ? c : cam.LocalPosition + rest / dist * step;
    }

    // ---- chunk set-up ----

    private void SetUpChunk(LevelSetup setup, LevelSetupChunk chunk)
    {
        var P = chunk.pivot;
        var F = chunk.dir;
        var R = TurnRight(F);
        var map = MapMgr.Agent;
        float u = map.unitSize, s = map.roadSideUnits, c = map.parkingCoof;
        _center = P;
        _cameraOffset = Vector3.Zero;
        CarLine.Init(setup.lineCarsSpeed * SpeedBoost());
        switch (chunk.typeId)
        {
            case LevelSetupTypeIds.leftTurn:
            {
                int TL = chunk.leftTurnTurnLeftLines, LL = chunk.leftTurnLeftLines;
                int TR = chunk.leftTurnTurnRightLines, RL = chunk.leftTurnRightLines;
                int w = chunk.leftTurnIsCrosswalkOn ? 1 : 0;
                var S = P + R * u / 2 - F * u * TL;
                CarsPathMgr.InitTurn(S, F, P + F * u / 2 - R * u * (LL + w));
                InitCarsLine(setup, S - F * u / 2, F, CarsPathMgr.StartAngle, setup.carsCnt, setup.carsSeed, true);
                CarLine.SetCarFinishBehaviour(CarLineFinishBehaviour.riding);
                Emit(setup, chunk, P + F * u * s, P - F * u * s, F, _curAngle, LL, chunk.leftTurnIsCrosswalkOn);
                _center = P + F * u * (TR - TL) / 2 + R * u * (RL - LL) / 2;
                break;
            }
            case LevelSetupTypeIds.forward:
            {
                int OL = chunk.forwardObstaclesLines;
                var S = P + R * u / 2 - F * u;
                CarsPathMgr.InitStraight(S, P + R * u / 2 + F * u * OL);
                InitCarsLine(setup, S - F * u / 2, F, CarsPathMgr.StartAngle, setup.carsCnt, setup.carsSeed, false);
                CarLine.SetCarFinishBehaviour(CarLineFinishBehaviour.longRiding);
                Emit(setup, chunk, P + R * u * s, P - R * u * s, R, _curAngle + 90, OL, false);
                _center = P + F * u * OL / 2;
                break;
            }
            case LevelSetupTypeIds.parking:
            {
                int PL = chunk.parkingLeftLines, PR = chunk.parkingRightLines;
                ParkedCarsMgr.Init(setup, carsPool, setup.parkingSpotsCnt, setup.carsCnt, setup.parkingSeed,
                    P + F * u / 2 - R * u * (PL + c / 2), F * u, _curAngle + 90);
                int n = ParkedCarsMgr.ExtractCurPos();
                _cameraOffset = ChunkCameraShift(chunk, setup.carsCnt, n, u);
                LayParkingPath(P, F, R, u, PL, n);
                InitCarsLine(setup, CarsPathMgr.StartPoint - F * u * 1.25f, F, CarsPathMgr.StartAngle, setup.carsCnt, setup.carsSeed, true);
                _center = P + F * u * n + R * u * (PR - PL) / 2;
                CarLine.SetCarFinishBehaviour(CarLineFinishBehaviour.parking);
                float angle = _curAngle;
                CarLine.OnCarParking = (isCarLeft, k) =>
                {
                    if (isCarLeft) StartRoutine(RunParking(chunk, P, F, R, u, angle, k));
                };
                Emit(setup, chunk, P + F * u * (setup.parkingSpotsCnt + s), P - F * u * s, F, _curAngle, PL, false);
                break;
            }
            case LevelSetupTypeIds.unparking:
            {
                int UL = chunk.unparkingLeftLines, UR = chunk.unparkingRightLines;
                int k0 = UnparkingStartIndex(chunk, setup.carsCnt);
                _cameraOffset = ChunkCameraShift(chunk, setup.carsCnt, 0, u);
                var S = P - R * (u * UL + u / 2 + 1.5f) + F * u * (k0 + 0.5f);
                CarsPathMgr.InitTurn(S, R, P + R * u / 2 + F * u * (k0 + 1.5f));
                InitUnparkingCarsLine(setup, S, F, CarsPathMgr.StartAngle, setup.carsCnt, setup.carsSeed, true);
                _center = P + F * u * k0 + R * u * (UR - UL) / 2;
                CarLine.SetCarFinishBehaviour(CarLineFinishBehaviour.unparking);
                CarLine.OnCarUnparking = (isCarLeft, k) =>
                {
                    if (isCarLeft) StartRoutine(RunUnparking(chunk, F, u, k));
                };
                Emit(setup, chunk, P + F * u * (setup.carsCnt + s), P - F * u * s, F, _curAngle, UL, false);
                break;
            }
            default:
                World.Log.Error("unknown chunk type");
                break;
        }
    }

    private void Emit(LevelSetup setup, LevelSetupChunk chunk, Vector3 p1, Vector3 p2, Vector3 dir, float angle, int lines, bool isPedestrianLinePresent)
    {
        ObstaclesEmitters.EmitAt(p1, p2, dir, angle, lines, isPedestrianLinePresent, setup.obstacleCarsSpeed, setup.pedestriansSpeed,
            chunk.seed, chunk.carsInitialIntervalMin, chunk.carsInitialIntervalMax,
            chunk.pedestriansInitialIntervalMin, chunk.pedestriansInitialIntervalMax);
    }

    private void LayParkingPath(Vector3 P, Vector3 F, Vector3 R, float u, int PL, int n)
    {
        CarsPathMgr.InitTurn(P + R * u / 2 + F * u * (n - 0.75f), F, P + F * u * (n + 0.5f) - R * u * (PL + 0.5f));
    }

    // ---- convoy set-up ----

    /// <summary>Queues the convoy in a line behind the path start; car i gets the variant of the i-th free spot of the lot.</summary>
    public void InitCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft)
    {
        QueueCars(levelSetup, carsCnt, seed, isTurningLeft, i => startPoint - dir * i * carsInterval, angle);
    }

    /// <summary>Places the convoy side by side in a parking row, one lane apart, 1.5 units behind the path's start line.</summary>
    public void InitUnparkingCarsLine(LevelSetup levelSetup, Vector3 startPoint, Vector3 dir, float angle, int carsCnt, int seed, bool isTurningLeft)
    {
        float u = MapMgr.Agent != null ? MapMgr.Agent.unitSize : 10;
        var R = TurnRight(dir);
        QueueCars(levelSetup, carsCnt, seed, isTurningLeft, i => startPoint - u * dir * i - 1.5f * R, angle);
    }

    private void QueueCars(LevelSetup levelSetup, int carsCnt, int seed, bool isTurningLeft, Func<int, Vector3> place, float angle)
    {
        var taken = ParkedCarsMgr.GetTakenSpots(levelSetup.parkingSpotsCnt, levelSetup.carsCnt, levelSetup.parkingSeed);
        var saved = World.Random.State;
        World.Random.InitState(seed);
        var ids = levelSetup.carLinePrefsIds;
        int i = 0;
        for (int j = 0; j < taken.Count && i < carsCnt; j++)
        {
            if (!taken[j]) continue;
            var car = carsPool.GetPart().GetComponent<Car>();
            car.PreInit(ids[j % ids.Length]);
            car.Transform.LocalPosition = place(i);
            car.Transform.LocalRotation = Angles.Yaw(90 - angle);
            car.SceneObject.SetActive(true);
            car.InitRunner();
            if (isTurningLeft) car.ShowTurnLeft();
            CarLine.AddCar(car);
            i++;
        }
        if (i < carsCnt) World.Log.Error("more cars than spots");
        World.Random.State = saved;
    }

    // ---- manoeuvres ----

    private IEnumerator<Wait> RunParking(LevelSetupChunk chunk, Vector3 P, Vector3 F, Vector3 R, float u, float angle, float k)
    {
        int n = ParkedCarsMgr.ExtractCurPos();
        int PL = chunk.parkingLeftLines, PR = chunk.parkingRightLines;
        LayParkingPath(P, F, R, u, PL, n);
        _cameraOffset = F * u * n;
        _center = P + F * u * n + R * u * (PR - PL) / 2;
        var target = ChunkCameraPosition(P, _cameraOffset, chunk.cameraOffset, angle);
        return Pan(target, k);
    }

    private IEnumerator<Wait> RunUnparking(LevelSetupChunk chunk, Vector3 F, float u, float k)
    {
        var d = F * u * chunk.unparkingDirection;
        var right = TurnRight(F);
        CarsPathMgr.InitTurn(CarsPathMgr.StartPoint + d, right, CarsPathMgr.FinishPoint + d);
        _cameraOffset += d;
        _center += d;
        var cam = CameraTransform();
        return Pan((cam != null ? cam.LocalPosition : Vector3.Zero) + d, k);
    }

    /// <summary>Slides the camera to a point, eased, in 0.5 s / k; the rotation stays.</summary>
    private IEnumerator<Wait> Pan(Vector3 target, float k)
    {
        var cam = CameraTransform();
        if (cam == null) yield break;
        var a = cam.LocalPosition;
        float t = 0;
        while (t < 1)
        {
            cam.LocalPosition = Vector3.Lerp(a, target, Smooth(t));
            yield return null;
            t += World.Time.DeltaTime / (PanSeconds / k);
        }
        cam.LocalPosition = target;
    }

    // ---- camera ----

    private Vector3 ChunkCameraPosition(LevelSetupChunk chunk) =>
        ChunkCameraPosition(chunk.pivot, _cameraOffset, chunk.cameraOffset, _curAngle);

    private Quaternion CameraRotation(Vector3 angles) => ChunkCameraRotation(angles, _curAngle);

    // The chunk camera's placement, also used by the content checks to see what each chunk frames.

    /// <summary>The camera's target for a chunk: pivot, the set-up's shift along the road, and the chunk's offset turned by the heading.</summary>
    public static Vector3 ChunkCameraPosition(Vector3 pivot, Vector3 shift, Vector3 cameraOffset, float curAngle) =>
        pivot + shift + Vector3.Transform(cameraOffset, Angles.Yaw(curAngle));

    /// <summary>The camera's rotation for a chunk: its Euler angles with the level's heading added to the yaw.</summary>
    public static Quaternion ChunkCameraRotation(Vector3 angles, float curAngle) =>
        Angles.Euler(angles.X, angles.Y + curAngle, angles.Z);

    /// <summary>
    /// How far along the road a chunk's camera starts: a parking lot's first empty spot, an unparking
    /// row's first car; nothing for the other kinds.
    /// </summary>
    public static Vector3 ChunkCameraShift(LevelSetupChunk chunk, int carsCnt, int firstEmptySpot, float unitSize) =>
        chunk.typeId switch
        {
            LevelSetupTypeIds.parking => chunk.dir * unitSize * firstEmptySpot,
            LevelSetupTypeIds.unparking => chunk.dir * unitSize * UnparkingStartIndex(chunk, carsCnt),
            _ => Vector3.Zero,
        };

    /// <summary>The spot of the unparking row whose car leaves first: the last one when the row runs backwards.</summary>
    public static int UnparkingStartIndex(LevelSetupChunk chunk, int carsCnt) =>
        chunk.unparkingDirection == -1 ? carsCnt - 1 : 0;

    private Transform CameraTransform() => World.MainCamera?.Transform;

    private void PlaceCamera(Vector3 position, Quaternion rotation)
    {
        var cam = CameraTransform();
        if (cam == null) return;
        cam.LocalPosition = position;
        cam.LocalRotation = rotation;
    }

    private IEnumerator<Wait> MoveCamera(Vector3 target, Quaternion targetRotation)
    {
        var cam = CameraTransform();
        if (cam == null) yield break;
        var a = cam.LocalPosition;
        var q = cam.LocalRotation;
        float t = 0;
        while (t < 1)
        {
            float s = Smooth(t);
            cam.LocalPosition = Vector3.Lerp(a, target, s);
            cam.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(q, targetRotation, s));
            yield return null;
            t += World.Time.DeltaTime / CameraMoveSeconds;
        }
        PlaceCamera(target, targetRotation);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return 3 * t * t - 2 * t * t * t;
    }

    /// <summary>A ground direction turned a quarter to the right (+z to +x).</summary>
    private static Vector3 TurnRight(Vector3 d) => new(d.Z, d.Y, -d.X);

    private static float SpeedBoost() => BoostersMgr.Agent != null ? BoostersMgr.Agent.GetSpeedBoosterValue() : 1;

    // ---- stops ----

    public void HandleFeverPause()
    {
        ForEachPedestrian(h => h.MoveDown(), onlyIntact: false);
        ForEachObstacle(c => c.MoveDown());
        ObstaclesEmitters.PauseEmitters();
    }

    public void HandleCrashPause()
    {
        _isPaused = true;
        CarLine.State = CarLineState.crashed;
        ForEachPedestrian(h => h.Pause(), onlyIntact: false);
        ForEachCollectible(c => c.Stop());
        ForEachObstacle(c => c.Pause());
        ObstaclesEmitters.PauseEmitters();
    }

    public void HandleCrashResume()
    {
        _isPaused = false;
        ObstaclesEmitters.StopEmitters();
        ForEachObstacle(c => c.Resume());
    }

    public void HandleRevive()
    {
        _isPaused = false;
        _lastReviveStep = _curStep;
        _reviveFlagDirt = true;
        if (peoplePool != null)
            foreach (var h in Active<ObstacleHuman>(peoplePool))
                if (h.IsKinematic()) h.Resume(); else h.SceneObject.SetActive(false);
        foreach (var c in Active<Car>(carsPool))
        {
            if (!c.IsObstacle()) continue;
            if (c.IsKinematic()) c.Resume(); else c.SceneObject.SetActive(false);
        }
        ObstaclesEmitters.ResumeEmitters();
        CarLine.RestoreCars();
        CarLine.State = CarLineState.running;
    }

    public void HandleLevelEndFinish()
    {
        ObstaclesEmitters.StopEmitters();
        CarLine.State = CarLineState.crashed;
    }

    public void HandleLevelEndFinishStop() => ForEachObstacle(c => c.Pause());

    public void HandleLevelEndFinishFullStop()
    {
        _isPaused = false;
        HandleLevelEndFinish();
        HandleLevelEndFinishStop();
    }

    public void HandleLose()
    {
        ForEachPedestrian(h => h.Stop(), onlyIntact: false);
        ForEachCollectible(c => c.Stop());
        ObstaclesEmitters.StopEmitters();
        CarLine.State = CarLineState.crashed;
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

    /// <summary>Obstacle cars whose body is still intact; convoy and parked cars are never touched.</summary>
    private void ForEachObstacle(Action<Car> act)
    {
        foreach (var c in Active<Car>(carsPool))
            if (c.IsObstacle() && c.IsKinematic()) act(c);
    }

    private void ForEachPedestrian(Action<ObstacleHuman> act, bool onlyIntact)
    {
        if (peoplePool == null) return;
        foreach (var h in Active<ObstacleHuman>(peoplePool))
            if (!onlyIntact || h.IsKinematic()) act(h);
    }

    private void ForEachCollectible(Action<RoadCollectible> act)
    {
        if (collectiblesPool == null) return;
        foreach (var c in Active<RoadCollectible>(collectiblesPool)) act(c);
    }
}
