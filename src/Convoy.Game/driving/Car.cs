using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Physics;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Driving;

/// <summary>
/// Every car of a level: convoy car, final runner, cross-traffic obstacle or parked car, chosen by
/// the role operation that follows <see cref="PreInit"/>. A kinematic body means the car is intact
/// and placed by code; a crash hands it to physics and ends every scripted move.
/// </summary>
public sealed class Car : Component, ICollisionListener, ITriggerListener
{
    public const string CarColliderTag = "CarCollider";
    public const string HumanColliderTag = "HumanCollider";
    public const string RoadCollectibleTag = "RoadCollectible";
    public const string LevelEndZoneTriggerTag = "LevelEndZoneTrigger";
    private const float CarCrashForce = 100000f;
    private const float SelfHumanCrashForce = 100f;
    private const float HumanCrashForce = 10000f;
    // Waits are immutable: kept, rather than made for every near miss.
    private static readonly Wait NearMissWait = Wait.ForSeconds(0.25f);
    private static readonly Wait NearMissWaitV2 = Wait.ForSeconds(0.45f);
    private const int MaxNearMisses = 3;

    public CarVariant[] CarVariants = Array.Empty<CarVariant>();
    private CarVariant _variant;
    private SceneObject _nearMissTrigger;
    public SceneObject nearMissTriggerV1;
    public SceneObject nearMissTriggerV2;
    private bool _handleCollectibles;
    private bool _handleNearMisses;
    private bool _isNearMissCounted;
    private int _countedNearMisses;
    private bool _isObstacle;
    private bool _isConvoy;
    private bool _isPaused;
    private bool _isCompleting;
    private CarDeparture _departure;
    private Routine _departureRoutine;
    public SpriteRenderer frontHalo;
    public SpriteRenderer rearHalo;
    /// <summary>The glow under a convoy car that tells it from traffic and parked cars; shown only in the convoy's roles.</summary>
    public SpriteRenderer convoyMark;
    private int _presetVarId;
    // The convoy this car joined; null for traffic and parked cars.
    private CarLine _convoy;
    // Its move as cross traffic, kept with the car for every use.
    private readonly ObstacleMove _trafficMove = new();

    public Rigidbody Body => GetComponent<Rigidbody>();
    public bool IsKinematic() => Body.IsKinematic;
    public CarVariant Variant => _variant;
    internal ObstacleMove TrafficMove => _trafficMove;
    public SceneObject NearMissTrigger => _nearMissTrigger;
    public bool HandlesCollectibles => _handleCollectibles;
    public int CountedNearMisses => _countedNearMisses;

    /// <summary>Resets the car for a new use; <paramref name="presetVarId"/> is a look id or −1 for a random one.</summary>
    public void PreInit(int presetVarId)
    {
        _presetVarId = presetVarId;
        Restore();
        Transform.LocalRotation = Quaternion.Identity;
        nearMissTriggerV1.SetActive(false);
        nearMissTriggerV2.SetActive(false);
        _nearMissTrigger = IsNearMissV2() ? nearMissTriggerV2 : nearMissTriggerV1;
        _handleCollectibles = false;
        _handleNearMisses = false;
        _isNearMissCounted = false;
        _isObstacle = false;
        _isConvoy = false;
        _convoy = null;
        ShowConvoyMark(false);
        _isPaused = false;
        _isCompleting = false;
        _countedNearMisses = 0;
    }

    /// <summary>Attaches a look. Always draws once from the shared generator, even with a preset look.</summary>
    public void Init()
    {
        int r = World.Random.Range(0, CarVariants.Length);
        Passivate();
        int id = _presetVarId != -1 ? _presetVarId : r;
        var variant = CarsParts.Agent.GetCar(id);
        if (variant == null) return;
        variant.Transform.SetParent(Transform);
        variant.SceneObject.SetActive(true);
        variant.AssignHalos(frontHalo, rearHalo);
        variant.HideTurnLeft();
        _variant = variant;
    }

    public void InitRunner()
    {
        Init();
        _isConvoy = true;
        ShowConvoyMark(true);
        _handleCollectibles = true;
        _handleNearMisses = true;
    }

    public void InitFinalRunner()
    {
        Init();
        _isConvoy = true;
        ShowConvoyMark(true);
        _handleCollectibles = true;
    }

    public void InitObstacle()
    {
        Init();
        _isObstacle = true;
        _nearMissTrigger.SetActive(true);
    }

    public void InitParked()
    {
        Init();
        Body.IsKinematic = false;
    }

    private void ShowConvoyMark(bool shown)
    {
        if (convoyMark != null && convoyMark.SceneObject.ActiveSelf != shown) convoyMark.SceneObject.SetActive(shown);
    }

    /// <summary>Gives the look back to the catalogue.</summary>
    public void Passivate()
    {
        if (_variant == null) return;
        if (_variant.Exists)
        {
            _variant.Transform.SetParent(CarsParts.Agent.Transform);
            _variant.SceneObject.SetActive(false);
        }
        _variant = null;
    }

    /// <summary>Intact and still again (a revive).</summary>
    public void Restore()
    {
        var body = Body;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public void Pause()
    {
        if (!_isObstacle)
        {
            World.Log.Error("Trying to pause non-obstacle car");
            return;
        }
        _isPaused = true;
    }

    public void Resume()
    {
        if (!_isObstacle)
        {
            World.Log.Error("Trying to resume non-obstacle car");
            return;
        }
        _isPaused = false;
    }

    public bool IsObstacle() => _isObstacle;

    /// <summary>True for the player's cars: the convoy and the level end's runner.</summary>
    public bool IsConvoy() => _isConvoy;
    public bool IsPaused() => _isPaused;
    public bool IsHandlingNearMissed() => _handleNearMisses;
    public bool IsCompleting() => _isCompleting;

    public void CompleteRunner() => _handleNearMisses = false;

    /// <summary>The car is now one of <paramref name="convoy"/>'s: it asks it about fever and reports crashes and coins to it.</summary>
    internal void JoinConvoy(CarLine convoy) => _convoy = convoy;

    /// <summary>True while this car's convoy drives through in fever: crashes and new near misses do not count.</summary>
    public bool IsConvoyInFever() => _convoy != null && _convoy.State == CarLineState.fever;

    /// <summary>Credits this convoy car with a near miss; the third one ends its earning.</summary>
    public void GetNearMiss()
    {
        if (_countedNearMisses > MaxNearMisses - 1) return;
        _countedNearMisses++;
        if (_countedNearMisses == MaxNearMisses) _handleNearMisses = false;
        if (IsNearMissV2()) SoundsMgr.AgentOrNull?.PlayWow();
        else SoundsMgr.AgentOrNull?.PlayHorn();
        World.Haptics.Light();
    }

    public void MoveTowards(Vector3 dir, float speed, bool disableInEnd)
    {
        // Every completed car departs: its routine and body are kept and restarted.
        _departure ??= new CarDeparture(this);
        _departure.Aim(dir, speed, disableInEnd);
        _departureRoutine = StartRoutine(_departure, _departureRoutine);
    }

    public void MoveDown()
    {
        if (!_isObstacle)
        {
            World.Log.Error("Trying to MoveDown non-obstacle car");
            return;
        }
        _isPaused = true;
        StartRoutine(SinkMotion.Run(this));
    }

    public void ShowTurnLeft() => _variant?.ShowTurnLeft();

    public void HideTurnLeft() => _variant?.HideTurnLeft();

    public bool IsTurnLeftOn() => _variant != null && _variant.IsTurnLightOn;

    public void HandleCarCollision(Car car, Collision collision)
    {
        // Traffic meeting traffic (or a parked car) is none of the player's doing: it never ends the
        // level, and the cars keep their routes rather than landing as wrecks in the convoy's way.
        if (!_isConvoy && !car._isConvoy) return;
        var convoy = _convoy ?? car._convoy;
        if (convoy?.State == CarLineState.fever || _isCompleting || car._isCompleting) return;
        convoy?.ReportCrash();
        SoundsMgr.AgentOrNull?.PlayCrash();
        World.Haptics.Heavy();
        var contact = collision.ContactPoint;
        if (IsKinematic() || car.IsKinematic()) FXMgr.Agent.ShowSparks(contact);
        Throw(Body, Transform.Position, contact, CarCrashForce);
        Throw(car.Body, car.Transform.Position, contact, CarCrashForce);
    }

    public void HandleHumanCollision(ObstacleHuman human, Collision collision)
    {
        if (!_isConvoy) return;
        if (IsConvoyInFever() || _isCompleting) return;
        _convoy?.ReportCrash();
        SoundsMgr.AgentOrNull?.PlayCrash();
        World.Haptics.Medium();
        var contact = collision.ContactPoint;
        if (human.IsKinematic()) FXMgr.Agent.ShowBlood(contact);
        Throw(Body, Transform.Position, contact, SelfHumanCrashForce);
        if (!human.IsKinematic()) return;
        human.MakeNonKinematic();
        human.Body.AddForce(Away(contact, human.Transform.Position) * HumanCrashForce);
    }

    /// <summary>The obstacle's side of a near miss: a convoy car came close; check again after a short wait.</summary>
    public void HandleCarTrigger(Car car)
    {
        if (car.IsConvoyInFever()) return;
        if (!car.IsKinematic() || !car._handleNearMisses) return;
        if (_handleNearMisses || !IsKinematic() || _isNearMissCounted) return;
        _isNearMissCounted = true;
        var place = (Transform.LocalPosition + car.Transform.LocalPosition) / 2;
        StartRoutine(NearMissCheck(car, place));
    }

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        var other = collision.Other;
        if (other == null) return;
        if (other.SceneObject.Tag == CarColliderTag)
        {
            var car = other.GetComponent<CarCollider>()?.Car;
            if (car != null) HandleCarCollision(car, collision);
        }
        else if (other.SceneObject.Tag == HumanColliderTag)
        {
            var human = other.GetComponentInParent<ObstacleHuman>();
            if (human != null) HandleHumanCollision(human, collision);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => HandleTrigger(other);

    void ITriggerListener.OnTriggerStay(Collider other) => HandleTrigger(other);

    void ITriggerListener.OnTriggerExit(Collider other) { }

    private void HandleTrigger(Collider other)
    {
        if (other == null) return;
        string tag = other.SceneObject.Tag;
        if (tag == CarColliderTag)
        {
            var car = other.GetComponent<CarCollider>()?.Car;
            if (car != null) HandleCarTrigger(car);
        }
        if (tag == RoadCollectibleTag) HandleCollectible(other.GetComponentInParent<RoadCollectible>());
        if (tag == LevelEndZoneTriggerTag && !_isObstacle) other.GetComponentInParent<LevelEndPart>()?.HandleTrigger();
    }

    private void HandleCollectible(RoadCollectible collectible)
    {
        if (collectible == null || !_handleCollectibles || !collectible.SceneObject.ActiveInHierarchy) return;
        World.Haptics.Light();
        if (collectible.Type == RoadCollectibleType.star) FeverMgr.Agent.AddFeverPoints(FeverMgr.Agent.feverCap / 2);
        else _convoy?.ReportCoin();
        collectible.Stop();
    }

    protected override void Update()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        FaceCamera(frontHalo, eye);
        FaceCamera(rearHalo, eye);
    }

    private static void FaceCamera(SpriteRenderer halo, Vector3 eye)
    {
        if (halo != null && halo.SceneObject.ActiveInHierarchy) halo.Transform.LookAt(eye);
    }

    private IEnumerator<Wait> NearMissCheck(Car car, Vector3 place)
    {
        yield return IsNearMissV2() ? NearMissWaitV2 : NearMissWait;
        if (!IsKinematic() || !car.IsKinematic()) yield break;
        car.GetNearMiss();
        ScoreMgr.Agent.AddNearMiss(place);
    }

    /// <summary>Out along <c>dir</c> in a straight line at constant speed, then maybe off; a crash ends it. Written out by hand to be restarted.</summary>
    private sealed class CarDeparture : IEnumerator<Wait>, IDeepCopy
    {
        private readonly Car _car;
        private Vector3 _start;
        private Vector3 _dir;
        private float _duration;
        private bool _disableInEnd;
        private float _u;
        private int _step;

        public CarDeparture(Car car) => _car = car;

        public Wait Current => null;
        object System.Collections.IEnumerator.Current => null;

        public void Aim(Vector3 dir, float speed, bool disableInEnd)
        {
            _dir = dir;
            _duration = dir.Length() / speed;
            _disableInEnd = disableInEnd;
            _step = 0;
        }

        public bool MoveNext()
        {
            var t = _car.Transform;
            switch (_step)
            {
                case 0:
                    _car._isCompleting = true;
                    _start = t.LocalPosition;
                    _u = 0;
                    break;
                case 1:
                    _u += _car.World.Time.DeltaTime / _duration;
                    if (_u >= 1)
                    {
                        _step = 2;
                        if (!_car.IsKinematic()) return false;
                        t.LocalPosition = _start + _dir;
                        if (_disableInEnd) _car.SceneObject.SetActive(false);
                        return false;
                    }
                    break;
                default:
                    return false;
            }
            if (!_car.IsKinematic())
            {
                _step = 2;
                return false;
            }
            t.LocalPosition = _start + _dir * _u;
            _step = 1;
            return true;
        }

        public void Reset() => _step = 0;

        public void Dispose() => _step = 2;

        // A copied car makes its own when it first departs.
        public object DeepCopy() => null;
    }

    /// <summary>Hands an intact body to physics, pushed away from the contact.</summary>
    private static void Throw(Rigidbody body, Vector3 position, Vector3 contact, float force)
    {
        if (!body.IsKinematic) return;
        body.IsKinematic = false;
        body.AddForce(Away(contact, position) * force);
    }

    private static Vector3 Away(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private static bool IsNearMissV2() => GameSystem.AgentOrNull?.IsNearMissV2Enabled == true;
}
