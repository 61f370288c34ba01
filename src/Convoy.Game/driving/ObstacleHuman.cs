using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Animation;
using Convoy.Platform.Physics;

namespace Convoy.Game.Driving;

/// <summary>A pedestrian on a crosswalk: one of several bodies, walking, held, stopped, knocked or sinking.</summary>
public sealed class ObstacleHuman : Component, ITriggerListener
{
    public const string WalkState = "Walk";
    public const string IdleState = "Idle";
    private const float WalkAnimationDivisor = 7f;
    private const float FrozenAnimationSpeed = 0.01f;
    // Waits are immutable: kept, rather than made for every near miss.
    private static readonly Wait NearMissWait = Wait.ForSeconds(0.25f);

    public Animator[] BodyVariants = Array.Empty<Animator>();
    private Animator _variant;
    private bool _isPaused;
    private bool _isStopped;
    private bool _isNearMissCounted;
    private float _speed;
    // Its walk, kept with the pedestrian for every use.
    private readonly ObstacleMove _trafficMove = new();

    public Rigidbody Body => GetComponent<Rigidbody>();
    public bool IsKinematic() => Body.IsKinematic;
    public Animator Variant => _variant;
    internal ObstacleMove TrafficMove => _trafficMove;

    public void PreInit()
    {
        var body = Body;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        _isNearMissCounted = false;
    }

    /// <summary>Picks one body and starts walking at <paramref name="speed"/> units per second.</summary>
    public void Init(float speed)
    {
        _speed = speed;
        int v = World.Random.Range(0, BodyVariants.Length);
        for (int i = 0; i < BodyVariants.Length; i++) BodyVariants[i].SceneObject.SetActive(i == v);
        _variant = BodyVariants[v];
        Play(WalkState, _speed / WalkAnimationDivisor);
        _isPaused = false;
        _isStopped = false;
    }

    /// <summary>Stops for good until reused.</summary>
    public void Stop()
    {
        if (!IsKinematic()) return;
        _isStopped = true;
        Play(IdleState, 1);
    }

    public void Pause()
    {
        if (!IsKinematic()) return;
        _isPaused = true;
        Play(IdleState, 1);
    }

    public void Resume()
    {
        _isPaused = false;
        Play(WalkState, _speed / WalkAnimationDivisor);
    }

    public bool IsPaused() => _isPaused;

    public bool IsStopped() => _isStopped;

    /// <summary>Knocked down: physics takes over and the pose freezes.</summary>
    public void MakeNonKinematic()
    {
        Body.IsKinematic = false;
        Play(IdleState, FrozenAnimationSpeed);
    }

    /// <summary>Fever: stand still and sink out of sight.</summary>
    public void MoveDown()
    {
        if (!IsKinematic()) return;
        _isPaused = true;
        Play(IdleState, 1);
        StartRoutine(SinkMotion.Run(this));
    }

    /// <summary>A convoy car came close; a near miss counts if neither is hit within the wait.</summary>
    public void HandleCarTrigger(Car car)
    {
        if (car.IsConvoyInFever()) return;
        if (!car.IsKinematic() || !car.IsHandlingNearMissed()) return;
        if (!IsKinematic() || _isNearMissCounted) return;
        _isNearMissCounted = true;
        var place = (car.Transform.LocalPosition + Transform.LocalPosition) / 2;
        StartRoutine(NearMissCheck(car, place));
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => HandleTrigger(other);

    void ITriggerListener.OnTriggerStay(Collider other) => HandleTrigger(other);

    void ITriggerListener.OnTriggerExit(Collider other) { }

    private void HandleTrigger(Collider other)
    {
        if (other == null || other.SceneObject.Tag != Car.CarColliderTag) return;
        var car = other.GetComponent<CarCollider>()?.Car;
        if (car != null) HandleCarTrigger(car);
    }

    private void Play(string state, float speed)
    {
        if (_variant == null) return;
        _variant.speed = speed;
        _variant.Play(state);
    }

    private IEnumerator<Wait> NearMissCheck(Car car, Vector3 place)
    {
        yield return NearMissWait;
        if (!car.IsKinematic() || !IsKinematic()) yield break;
        car.GetNearMiss();
        ScoreMgr.Agent.AddNearMiss(place);
    }
}
