using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Game.Meta;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// The run routine of one level: chunk after chunk, set-up → camera move → waiting for the convoy →
/// interstitial; then the level-end zone with the camera trailing its one car, and the win. A crash
/// pause holds it in its waiting phase; a convoy left crashed ends it. The run's own state (the
/// step, the heading, the cars moved, the level end's progress) is written here only; its owner
/// reads it out.
/// </summary>
public sealed class LevelRun : IDeepCopy
{
    internal const float CameraMoveSeconds = 1f;

    /// <summary>The level-end camera trails its car at this share of the car's speed, once the car is out of its dead zone.</summary>
    internal const float LevelEndTrail = 0.6f;

    /// <summary>A chunk whose camera offset reaches this far along the road films without the banner.</summary>
    public const float BannerHiddenBeyond = 10;
    // The long glide into the level-end zone passes over blocks as tall as the camera flies (the
    // tallest is 62): it arcs up by a fifth of its length, at most this much, to keep above them.
    private const float LevelEndMaxLift = 70;
    private static readonly Wait Settle = Wait.ForSeconds(0.1f);
    private static readonly Wait Ending = Wait.ForSeconds(0.9f);

    private readonly CarsMgr _cars;
    private readonly ChunkSetUp _setUp;
    private readonly ConvoyQueue _queue;
    private readonly RunCamera _camera;
    private readonly MapMgr _map;
    private readonly RunServices _services;
    private bool _convoyDone;
    private int _curStep = -1;
    private float _curAngle;
    private int _carsMoved;
    private bool _isRunningLevelEnd;
    private bool _isLevelEndComplete;

    /// <summary>A run of what <paramref name="map"/> laid, for <paramref name="cars"/>' convoy placed by <paramref name="queue"/>.</summary>
    public LevelRun(CarsMgr cars, ChunkSetUp setUp, ConvoyQueue queue, RunCamera camera, MapMgr map, RunServices services)
    {
        _cars = cars;
        _setUp = setUp;
        _queue = queue;
        _camera = camera;
        _map = map;
        _services = services;
    }

    /// <summary>The current chunk's index; the number of chunks during the level-end run; −1 before the first chunk.</summary>
    public int CurStep => _curStep;

    /// <summary>The level's heading change so far: 0 at the start, −90 after each left turn.</summary>
    public float CurAngle => _curAngle;

    /// <summary>Cars completed in the finished chunks of this level.</summary>
    public int CarsMoved => _carsMoved;

    public bool IsRunningLevelEnd => _isRunningLevelEnd;
    public bool IsLevelEndComplete => _isLevelEndComplete;

    private CarLine CarLine => _cars.CarLine;

    // A copied CarsMgr has no run until its own Init: it must not read out the original's.
    object IDeepCopy.DeepCopy() => null;

    private float LineSpeed(LevelSetup setup) => setup.lineCarsSpeed * _services.Boosters.GetSpeedBoosterValue();

    /// <summary>The level the map laid last, chunk by chunk as laid, then its level end.</summary>
    public IEnumerator<Wait> Run()
    {
        var setup = _map.GetCachedLevelSetup();
        var chunks = _map.LaidChunks;
        _curAngle = 0;
        _carsMoved = 0;
        _cars.ProgressContainer?.Init(chunks.Count);
        for (int i = 0; i < chunks.Count; i++)
        {
            var laid = chunks[i];
            var chunk = laid.Chunk;
            _curStep = i;
            _cars.ProgressContainer?.SetCurrentDot(i);
            var route = _setUp.SetUp(setup, laid, _curAngle, LineSpeed(setup));
            var target = ChunkCamera.Position(laid.Frame.Pivot, _queue.CameraShift, chunk.cameraOffset, _curAngle);
            var targetRotation = ChunkCamera.Rotation(chunk.cameraRotationAngles, _curAngle);
            if (chunk.cameraOffset.Z > BannerHiddenBeyond) _services.Ads?.HideBanner();
            else _services.Ads?.ShowBanner();
            if (i == 0) _camera.Place(target, targetRotation);
            else yield return Wait.For(_cars.StartRoutine(_camera.Move(target, targetRotation, CameraMoveSeconds)));
            CarLine.State = CarLineState.preparing;
            _cars.CarsPathMgr.ShowArrow(1);
            // The chunk itself is filmed and trafficked at the heading before its turn.
            _curAngle += route?.Turn ?? 0;

            bool isLast = i == chunks.Count - 1;
            yield return Wait.For(_cars.StartRoutine(WaitForChunk(isLast)));
            if (CarLine.State == CarLineState.crashed) yield break;
            _carsMoved += CarLine.GetMovedCars();
            if (!isLast && _services.Ads is { } ads)
                yield return Wait.For(_cars.StartRoutine(ads.ShowFSAndWait()));
        }
        var gs = _services.Switches;
        if (gs != null && !gs.IsLevelEndEnabled)
        {
            _cars.OnLevelWon?.Invoke();
            _cars.ProgressContainer?.SetCurrentDot(chunks.Count);
            yield break;
        }
        yield return Wait.For(_cars.StartRoutine(RunLevelEnd(setup, chunks)));
    }

    private IEnumerator<Wait> WaitForChunk(bool isLast)
    {
        bool feverShown = false;
        while (true)
        {
            if (_cars.IsPaused) { yield return null; continue; }
            switch (CarLine.State)
            {
                case CarLineState.crashed:
                    yield break;
                case CarLineState.fever:
                    if (!feverShown) { _services.Fx.ShowFeverFX(_queue.Center); feverShown = true; }
                    while (CarLine.State == CarLineState.fever) yield return null;
                    // Fever that ended otherwise than exhausted (a crash stop) is picked up above.
                    if (CarLine.State != CarLineState.exhausted) continue;
                    if (isLast) ShowConfetti();
                    yield break;
                case CarLineState.exhausted:
                    foreach (var wait in EndOfConvoy(_queue.Center, isLast, isLevelEnd: false)) yield return wait;
                    yield break;
                default:
                    yield return null;
                    break;
            }
        }
    }

    private IEnumerator<Wait> RunLevelEnd(LevelSetup setup, IReadOnlyList<LaidChunk> chunks)
    {
        var zone = _map.MapLevelEnd;
        _curStep++;
        _cars.ObstaclesEmitters.StopEmitters();
        _cars.ProgressContainer?.SetCurrentDot(chunks.Count);
        _cars.OnLevelEndStarted?.Invoke();
        _isRunningLevelEnd = true;

        var target = zone.startPoint + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_curAngle));
        var targetRotation = ChunkCamera.Rotation(zone.cameraRotationAngles, _curAngle);
        float v = LineSpeed(setup);
        CarLine.Init(v);
        _cars.CarsPathMgr.InitStraight(zone.startPoint, zone.finishPoint);
        int seed = chunks.Count > 0 ? chunks[^1].Chunk.seed : 0;
        _cars.ObstaclesEmitters.EmitAt(zone.lanesFrom, zone.lanesTo, zone.dir, _curAngle, seed);
        PlaceLevelEndCar(zone);

        float lift = LevelEndLift(target - _camera.Position);
        var car = zone.startPoint - zone.dir * _cars.carsInterval;
        yield return Wait.For(_cars.StartRoutine(_camera.GlideTo(target, targetRotation, CameraMoveSeconds, lift, car)));
        CarLine.State = CarLineState.preparing;
        _cars.CarsPathMgr.ShowArrow(0.3f);

        while (true)
        {
            if (_cars.IsPaused) { yield return null; continue; }
            if (CarLine.State == CarLineState.exhausted)
            {
                var effectAt = zone.finishPoint + zone.dir * _map.unitSize;
                foreach (var wait in EndOfConvoy(effectAt, false, isLevelEnd: true)) yield return wait;
                if (!_convoyDone) continue;
                _cars.OnLevelWon?.Invoke();
                yield break;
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

    /// <summary>How far the glide into the level-end zone arcs up above the straight line.</summary>
    internal static float LevelEndLift(Vector3 glide) => MathF.Min(LevelEndMaxLift, 0.2f * new Vector2(glide.X, glide.Z).Length());

    /// <summary>
    /// The convoy ran dry: 0.1 s to be sure it stays so, then the ending effect and 0.9 s. In the
    /// level-end zone a convoy that came back to life goes on at once; a chunk ends either way.
    /// </summary>
    private IEnumerable<Wait> EndOfConvoy(Vector3 effectAt, bool confetti, bool isLevelEnd)
    {
        yield return Settle;
        _convoyDone = CarLine.State == CarLineState.exhausted;
        if (_convoyDone)
        {
            _services.Fx.ShowEndingFX(effectAt);
            if (isLevelEnd) _isLevelEndComplete = true;
        }
        if (confetti) ShowConfetti();
        if (_convoyDone || !isLevelEnd) yield return Ending;
    }

    private void ShowConfetti() => _services.Fx.ShowFinishConfetti(_queue.Center + 4 * Vector3.UnitY);

    /// <summary>The player's skin; a stored id that no car look has (an edited or old store) drives the default car.</summary>
    private int LevelEndSkin()
    {
        int id = _services.Skins.GetSelectedSkin();
        var looks = _services.Looks.carVariants;
        return looks != null && (id < 0 || id >= looks.Length) ? SkinsMgr.DefaultSkinId : id;
    }

    /// <summary>One car, the player's skin, a car's spacing before the zone's start, heading along it.</summary>
    private void PlaceLevelEndCar(MapLevelEnd zone)
    {
        var car = _cars.carsPool.GetPart().GetComponent<Car>();
        car.PreInit(LevelEndSkin());
        car.Transform.LocalPosition = zone.startPoint - zone.dir * _cars.carsInterval;
        car.Transform.LocalRotation = Angles.Yaw(90 - _cars.CarsPathMgr.StartAngle);
        car.SceneObject.SetActive(true);
        car.InitFinalRunner();
        CarLine.AddCar(car);
    }

    private void FollowLevelEndCar(MapLevelEnd zone, float v)
    {
        var head = CarLine.GetFirstCar();
        if (!_camera.HasCamera || head == null) return;
        var framing = head.Transform.LocalPosition + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_curAngle));
        bool jump = _cars.TakeReviveJump(_curStep);
        _camera.Follow(framing, _cars.carsInterval, _cars.World.Time.DeltaTime * v * LevelEndTrail, jump);
    }
}
