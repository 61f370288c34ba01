using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Game.Driving;

/// <summary>
/// One obstacle's move straight to its target at constant speed; honours pauses, stops and crashes.
/// Every moving part carries its own, made with the part (a copy gets a new one), and the emitters
/// restart it on its kept routine handle: driving a part never makes garbage, in any attempt.
/// A routine body written out by hand for that.
/// </summary>
internal sealed class ObstacleMove : IEnumerator<Wait>, IDeepCopy
{
    public Routine Routine = new();
    private SceneObject _obj;
    private Rigidbody _body;
    private Car _car;
    private ObstacleHuman _human;
    private RoadCollectible _collectible;
    private Vector3 _target;
    private float _speed;
    private bool _over;

    public Wait Current => null;
    object System.Collections.IEnumerator.Current => null;

    /// <summary>Where the move ends, its speed, and whether it still runs (the autopilot predicts with them).</summary>
    public Vector3 Target => _target;
    public float Speed => _speed;
    public bool IsMoving => !_over && _obj != null;

    /// <summary>Sets the move of <paramref name="obj"/> (the part that carries it) towards the target.</summary>
    public void Aim(SceneObject obj, Vector3 target, float speed)
    {
        if (_obj != obj) Bind(obj);
        _target = target;
        _speed = speed;
        _over = false;
    }

    private void Bind(SceneObject obj)
    {
        _obj = obj;
        _body = obj.GetComponent<Rigidbody>();
        _car = obj.GetComponent<Car>();
        _human = obj.GetComponent<ObstacleHuman>();
        _collectible = obj.GetComponent<RoadCollectible>();
    }

    /// <summary>One frame of the move; false once it is over.</summary>
    public bool MoveNext()
    {
        if (_over) return false;
        var t = _obj.Transform;
        if (Vector3.Distance(t.LocalPosition, _target) <= ObstaclesEmitters.ArriveDistance)
        {
            _obj.SetActive(false);
            return End();
        }
        if (_body != null && !_body.IsKinematic) return End();
        if ((_car != null && _car.IsPaused()) || (_human != null && _human.IsPaused())
            || (_collectible != null && _collectible.IsPaused()))
            return true;
        if ((_human != null && _human.IsStopped()) || (_collectible != null && _collectible.IsStopped())) return End();
        t.LocalPosition = ObstaclesEmitters.MoveTowards(t.LocalPosition, _target, _speed * _obj.World.Time.DeltaTime);
        return true;
    }

    private bool End()
    {
        _over = true;
        return false;
    }

    public void Reset() => _over = false;

    public void Dispose() => _over = true;

    object IDeepCopy.DeepCopy() => new ObstacleMove();
}
