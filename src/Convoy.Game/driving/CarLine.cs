using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Driving;

/// <summary>
/// The player's queue of cars for one chunk. Only the head car drives along the path, while the
/// finger is held on the game screen; past the path's end it completes and leaves, and the rest
/// of the queue moves up to the path start. Fever drives the whole queue through at double speed.
/// </summary>
public sealed class CarLine : Component
{
    private const float UnparkingMoveUpSpeed = 4.5f;
    private const float StayDelay = 0.25f;
    private const float FeverStayDelay = 0.2f;
    private static readonly Wait FeverStart = Wait.ForSeconds(1);

    /// <summary>The <see cref="PressThrough"/> flag of the reverse-gear control: a press through it backs the head car up.</summary>
    public const int ReverseFlag = 1;

    public CarsPathMgr CarsPathMgr;
    private List<Car> _cars = new();
    private float _firstCarT;
    private float _speed;
    private bool _isActive;
    private bool _isReady;
    private bool _isTouchDown;
    private bool _isDriveMode = true;
    private bool _wasCarMoving;
    public CarLineState State;
    private CarLineFinishBehaviour _carLineFinishBehaviour;
    public Action<bool, float> OnCarParking;
    public Action<bool, float> OnCarUnparking;
    /// <summary>Told when fever starts, so the run holds the traffic (set by the attempt's <see cref="CarsMgr"/>).</summary>
    public Action OnFeverStarted;
    /// <summary>Told at each forward press that reaches the world, so the attempt can start its run (set by the attempt's GameMgr).</summary>
    public Action OnRunPressed;
    /// <summary>Told when one of the convoy's cars crashes into a car or a pedestrian (set likewise).</summary>
    public Action OnCarCrashed;
    /// <summary>Told when one of the convoy's cars picks up a coin (set likewise).</summary>
    public Action OnCoinCollected;
    private int _movedCars;
    private bool _isFeverRunning;
    private bool _isFeverCarPrepared;
    private float _carStayDelay;

    public void Init(float speed)
    {
        State = CarLineState.waiting;
        _isTouchDown = false;
        _isActive = true;
        _isReady = false;
        _wasCarMoving = false;
        _cars = new List<Car>();
        _speed = speed;
        _firstCarT = 0;
        _carStayDelay = 0;
        OnCarParking = null;
        OnCarUnparking = null;
        _movedCars = 0;
        _isFeverRunning = false;
    }

    public void AddCar(Car car)
    {
        car.JoinConvoy(this);
        _cars.Add(car);
    }

    internal void ReportCrash() => OnCarCrashed?.Invoke();

    internal void ReportCoin() => OnCoinCollected?.Invoke();

    public Car GetFirstCar() => _cars.Count > 0 ? _cars[0] : null;

    public IReadOnlyList<Car> GetCars() => _cars;

    public void SetCarFinishBehaviour(CarLineFinishBehaviour b) => _carLineFinishBehaviour = b;

    public void Run() => State = CarLineState.preparing;

    public int GetMovedCars() => _movedCars;

    /// <summary>The head car's speed along the path while driving (units per second).</summary>
    public float Speed => _speed;

    /// <summary>Fraction of the path the head car has covered.</summary>
    public float GetFirstCarT() => _firstCarT;

    /// <summary>True while a counted touch is held (forward or reverse).</summary>
    public bool IsTouchDown() => _isTouchDown;

    public bool CanStartFever() => _firstCarT < 0.001f && State == CarLineState.running;

    public void RunFever() => StartRoutine(RunFeverRoutine());

    /// <summary>Revive: the head car back at the path start, every car intact; a held finger must lift first.</summary>
    public void RestoreCars()
    {
        // Clearing the held touch too: otherwise a finger held through the crash pause drives on at once.
        _isReady = false;
        _isTouchDown = false;
        _firstCarT = 0;
        var head = GetFirstCar();
        if (head != null)
        {
            head.Transform.LocalPosition = CarsPathMgr.StartPoint;
            head.Transform.LocalRotation = Angles.Yaw(90 - CarsPathMgr.GetAngle(0));
        }
        foreach (var car in _cars) car.Restore();
    }

    protected override void Awake()
    {
        _isActive = false;
    }

    protected override void Update()
    {
        PollTouch();
        StepState(World.Time.DeltaTime);
    }

    private void PollTouch()
    {
        var input = World.Input;
        if (input.FingerHeld)
        {
            HandleTouchStart(input.FingerPosition);
            return;
        }
        if (!_isActive) return;
        _isTouchDown = false;
        _isReady = true;
    }

    /// <summary>
    /// A touch counts only when the interface lets it through to the world: the game screen drives
    /// forward, the reverse-gear control (marked <see cref="ReverseFlag"/>) backs up.
    /// </summary>
    public void HandleTouchStart(Vector2 pos)
    {
        if (!_isActive || !_isReady || _isTouchDown) return;
        if (World.Ui.PressReachesWorld(pos, out int flags))
        {
            _isTouchDown = true;
            _isDriveMode = (flags & ReverseFlag) == 0;
            if (_isDriveMode) OnRunPressed?.Invoke();
            return;
        }
        _isReady = false;
    }

    private void StepState(float dt)
    {
        switch (State)
        {
            case CarLineState.preparing: StepPreparing(dt); break;
            case CarLineState.running: StepRunning(dt); break;
            case CarLineState.fever: StepFever(dt); break;
        }
    }

    private void StepPreparing(float dt)
    {
        _wasCarMoving = false;
        if (_cars.Count == 0) return;
        if (MoveUp(1, dt)) StartRunning();
    }

    private void StartRunning()
    {
        State = CarLineState.running;
        _firstCarT = 0;
    }

    private void StepRunning(float dt)
    {
        if (_cars.Count == 0) return;
        if (!_isTouchDown)
        {
            _wasCarMoving = false;
            SoundsMgr.AgentOrNull?.StopCarMove();
            return;
        }
        if (!_wasCarMoving)
        {
            if (_isDriveMode) SoundsMgr.AgentOrNull?.PlayCarMove(); else SoundsMgr.AgentOrNull?.PlayCarReverse();
        }
        _wasCarMoving = true;
        float length = CarsPathMgr.GetLength();
        if (_isDriveMode)
        {
            _firstCarT += _speed * dt / length;
        }
        else
        {
            _firstCarT -= 0.5f * _speed * dt / length;
            if (_firstCarT < 0)
            {
                _firstCarT = 0;
                SoundsMgr.Agent.StopCarMove();
            }
        }
        PlaceHeadCar();
        if (_firstCarT <= 1) return;
        CompleteFirstCar(1);
        if (_cars.Count > 0)
        {
            State = CarLineState.preparing;
            _carStayDelay = StayDelay;
        }
        else
        {
            State = CarLineState.exhausted;
        }
    }

    private void StepFever(float dt)
    {
        if (!_isFeverRunning || _cars.Count == 0) return;
        if (_isFeverCarPrepared)
        {
            _firstCarT += 2 * _speed * dt / CarsPathMgr.GetLength();
            PlaceHeadCar();
            if (!_wasCarMoving) SoundsMgr.AgentOrNull?.PlayCarMove();
            _wasCarMoving = true;
            if (_firstCarT <= 1) return;
            CompleteFirstCar(2);
            if (_cars.Count > 0)
            {
                _isFeverCarPrepared = false;
                _carStayDelay = FeverStayDelay;
            }
            else
            {
                State = CarLineState.exhausted;
            }
            return;
        }
        _wasCarMoving = false;
        if (!MoveUp(2, dt)) return;
        _isFeverCarPrepared = true;
        _firstCarT = 0;
    }

    /// <summary>
    /// One frame of bringing the next car to the path start at <paramref name="k"/> times the usual
    /// speed; true once it is there (and, when unparking, its stay delay is over).
    /// </summary>
    private bool MoveUp(float k, float dt)
    {
        if (_carLineFinishBehaviour == CarLineFinishBehaviour.unparking)
        {
            var d = MoveHeadUp(k * UnparkingMoveUpSpeed, dt);
            _carStayDelay -= dt;
            return _carStayDelay < 0 && d.Length() < 0.001f;
        }
        return MoveQueueUp(k * _speed, dt).Length() < 0.001f;
    }

    private void PlaceHeadCar()
    {
        var t = _cars[0].Transform;
        t.LocalPosition = CarsPathMgr.GetPoint(_firstCarT);
        t.LocalRotation = Angles.Yaw(90 - CarsPathMgr.GetAngle(_firstCarT));
    }

    /// <summary>This frame's step of the head car towards the path start, at most v × dt long.</summary>
    private Vector3 MoveUpStep(float v, float dt)
    {
        var rest = CarsPathMgr.StartPoint - _cars[0].Transform.LocalPosition;
        float len = rest.Length();
        float max = v * dt;
        return len <= max ? rest : rest / len * max;
    }

    private Vector3 MoveHeadUp(float v, float dt)
    {
        var d = MoveUpStep(v, dt);
        _cars[0].Transform.LocalPosition += d;
        return d;
    }

    /// <summary>The whole queue moves by the head car's step, so the line keeps its spacing.</summary>
    private Vector3 MoveQueueUp(float v, float dt)
    {
        var d = MoveUpStep(v, dt);
        foreach (var car in _cars) car.Transform.LocalPosition += d;
        return d;
    }

    private void CompleteFirstCar(float k)
    {
        var car = _cars[0];
        _movedCars++;
        World.Haptics.Light();
        car.Transform.LocalRotation = Angles.Yaw(90 - CarsPathMgr.FinalAngle);
        car.HideTurnLeft();
        car.CompleteRunner();
        int level = LevelMgr.AgentOrNull?.GetLevel() ?? 1;
        ScoreMgr.AgentOrNull?.AddScore(level, car.Transform.LocalPosition);
        Leave(car, k, _cars.Count > 1);
        _cars.RemoveAt(0);
    }

    private void Leave(Car car, float k, bool more)
    {
        float a = CarsPathMgr.FinalAngle * Angles.Deg2Rad;
        var u = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        switch (_carLineFinishBehaviour)
        {
            case CarLineFinishBehaviour.riding:
                car.MoveTowards(80 * u, 80, true);
                break;
            case CarLineFinishBehaviour.parking:
                FXMgr.Agent.ShowCarComplete(car);
                car.MoveTowards(1.5f * u, 3, false);
                OnCarParking?.Invoke(more, k);
                break;
            case CarLineFinishBehaviour.longRiding:
                car.MoveTowards(120 * u, 80, true);
                break;
            case CarLineFinishBehaviour.unparking:
                if (k > 1) car.MoveTowards(160 * u, 150, false);
                else car.MoveTowards(160 * u, 80, true);
                OnCarUnparking?.Invoke(more, k);
                break;
            default:
                World.Log.Error("unknown finish behaviour");
                break;
        }
    }

    private IEnumerator<Wait> RunFeverRoutine()
    {
        _isFeverRunning = false;
        World.Haptics.Success();
        State = CarLineState.fever;
        OnFeverStarted?.Invoke();
        yield return FeverStart;
        _isFeverRunning = true;
    }
}
