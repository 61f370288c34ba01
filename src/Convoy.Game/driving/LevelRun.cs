using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// The run routine of one level: chunk after chunk, set-up → camera move → waiting for the convoy →
/// interstitial; then the level-end zone with the camera trailing its one car, and the win. A crash
/// pause holds it in its waiting phase; a convoy left crashed ends it.
/// </summary>
public sealed class LevelRun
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
    private readonly RunCamera _camera;
    private readonly MapMgr _map;
    private bool _convoyDone;

    /// <summary>A run of what <paramref name="map"/> laid.</summary>
    public LevelRun(CarsMgr cars, ChunkSetUp setUp, RunCamera camera, MapMgr map)
    {
        _cars = cars;
        _setUp = setUp;
        _camera = camera;
        _map = map;
    }

    private CarLine CarLine => _cars.CarLine;

    /// <summary>The level the map laid last, chunk by chunk as laid, then its level end.</summary>
    public IEnumerator<Wait> Run()
    {
        var setup = _map.GetCachedLevelSetup();
        var chunks = _map.LaidChunks;
        _cars.CurAngle = 0;
        _cars.CarsMovedBefore = 0;
        _cars.ProgressContainer?.Init(chunks.Count);
        for (int i = 0; i < chunks.Count; i++)
        {
            var laid = chunks[i];
            var chunk = laid.Chunk;
            _cars.CurStep = i;
            _cars.ProgressContainer?.SetCurrentDot(i);
            var route = _setUp.SetUp(setup, laid);
            var target = ChunkCamera.Position(laid.Frame.Pivot, _cars.CameraShift, chunk.cameraOffset, _cars.CurAngle);
            var targetRotation = ChunkCamera.Rotation(chunk.cameraRotationAngles, _cars.CurAngle);
            if (chunk.cameraOffset.Z > BannerHiddenBeyond) MonetizationHelper.AgentOrNull?.HideBanner();
            else MonetizationHelper.AgentOrNull?.ShowBanner();
            if (i == 0) _camera.Place(target, targetRotation);
            else yield return Wait.For(_cars.StartRoutine(_camera.Move(target, targetRotation, CameraMoveSeconds)));
            CarLine.State = CarLineState.preparing;
            _cars.CarsPathMgr.ShowArrow(1);
            // The chunk itself is filmed and trafficked at the heading before its turn.
            _cars.CurAngle += route?.Turn ?? 0;

            bool isLast = i == chunks.Count - 1;
            yield return Wait.For(_cars.StartRoutine(WaitForChunk(isLast)));
            if (CarLine.State == CarLineState.crashed) yield break;
            _cars.CarsMovedBefore += CarLine.GetMovedCars();
            if (!isLast && MonetizationHelper.AgentOrNull is { } ads)
                yield return Wait.For(_cars.StartRoutine(ads.ShowFSAndWait()));
        }
        var gs = GameSystem.AgentOrNull;
        if (gs != null && !gs.IsLevelEndEnabled)
        {
            GameMgr.Agent.WinLevel();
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
                    if (!feverShown) { FXMgr.Agent.ShowFeverFX(_cars.Center); feverShown = true; }
                    while (CarLine.State == CarLineState.fever) yield return null;
                    // Fever that ended otherwise than exhausted (a crash stop) is picked up above.
                    if (CarLine.State != CarLineState.exhausted) continue;
                    if (isLast) ShowConfetti();
                    yield break;
                case CarLineState.exhausted:
                    foreach (var wait in EndOfConvoy(_cars.Center, isLast, isLevelEnd: false)) yield return wait;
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
        _cars.CurStep++;
        _cars.ObstaclesEmitters.StopEmitters();
        _cars.ProgressContainer?.SetCurrentDot(chunks.Count);
        FeverMgr.Agent.Remove();
        _cars.BeginLevelEnd();

        var target = zone.startPoint + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_cars.CurAngle));
        var targetRotation = ChunkCamera.Rotation(zone.cameraRotationAngles, _cars.CurAngle);
        float v = setup.lineCarsSpeed * _cars.SpeedBoost();
        CarLine.Init(v);
        _cars.CarsPathMgr.InitStraight(zone.startPoint, zone.finishPoint);
        int seed = chunks.Count > 0 ? chunks[^1].Chunk.seed : 0;
        _cars.ObstaclesEmitters.EmitAt(zone.lanesFrom, zone.lanesTo, zone.dir, _cars.CurAngle, seed);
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
                GameMgr.Agent.WinLevel();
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
            FXMgr.Agent.ShowEndingFX(effectAt);
            if (isLevelEnd) _cars.CompleteLevelEnd();
        }
        if (confetti) ShowConfetti();
        if (_convoyDone || !isLevelEnd) yield return Ending;
    }

    private void ShowConfetti() => FXMgr.Agent.ShowFinishConfetti(_cars.Center + 4 * Vector3.UnitY);

    /// <summary>The player's skin; a stored id that no car look has (an edited or old store) drives the default car.</summary>
    private static int LevelEndSkin()
    {
        int id = SkinsMgr.Agent.GetSelectedSkin();
        var looks = CarsParts.Agent.carVariants;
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
        var framing = head.Transform.LocalPosition + Vector3.Transform(zone.cameraOffset, Angles.Yaw(_cars.CurAngle));
        bool jump = _cars.TakeReviveJump();
        _camera.Follow(framing, _cars.carsInterval, _cars.World.Time.DeltaTime * v * LevelEndTrail, jump);
    }
}
