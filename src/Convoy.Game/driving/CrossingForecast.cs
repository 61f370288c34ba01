using System.Numerics;
using Convoy.Game.Content;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// The autopilot's look ahead: a snapshot of the cross traffic and pedestrians with their constant
/// speeds, and the first moment the head car, driven along the path for a while and then standing,
/// would touch one of them. Arrays are kept and grown, never made per frame.
/// </summary>
internal sealed class CrossingForecast
{
    public const float Step = 1f / 30f;
    public const float Never = float.PositiveInfinity;

    private static readonly Vector2 HeadHalf = new(CarContent.ColliderSize.X / 2, CarContent.ColliderSize.Z / 2);
    private static readonly float HeadRadius = HeadHalf.Length();
    private static readonly Vector2 CarHalf = HeadHalf;
    private static readonly Vector2 HumanHalf = new(PeopleContent.BodySize.X / 2, PeopleContent.BodySize.Z / 2);

    private ForecastBody[] _bodies = new ForecastBody[64];
    private int _count;

    public int Count => _count;

    private Vector2 _areaMin;
    private Vector2 _areaMax;
    private float _horizon;

    /// <summary>
    /// Takes the obstacles as they stand now, their footprints grown by <paramref name="margin"/>;
    /// only those that come near the path within <paramref name="horizon"/> seconds are kept.
    /// </summary>
    public void Capture(CarsMgr cars, CarsPathMgr path, float margin, float horizon)
    {
        _count = 0;
        // A turn's quarter ellipse lies inside the box of its two ends.
        var a = Ground(path.StartPoint);
        var b = Ground(path.FinishPoint);
        _areaMin = Vector2.Min(a, b) - new Vector2(HeadRadius);
        _areaMax = Vector2.Max(a, b) + new Vector2(HeadRadius);
        _horizon = horizon;
        CaptureCars(cars.carsPool?.GetActive(), margin);
        CapturePeople(cars.peoplePool?.GetActive(), margin);
    }

    /// <summary>Whether the body's way over the horizon passes the path's box at all.</summary>
    private bool ComesNear(in ForecastBody body)
    {
        var end = body.At(MathF.Min(_horizon, body.Life));
        var lo = Vector2.Min(body.Position, end) - new Vector2(body.Radius);
        var hi = Vector2.Max(body.Position, end) + new Vector2(body.Radius);
        return lo.X <= _areaMax.X && hi.X >= _areaMin.X && lo.Y <= _areaMax.Y && hi.Y >= _areaMin.Y;
    }

    private void CaptureCars(List<SceneObject> parts, float margin)
    {
        if (parts == null) return;
        for (int i = 0; i < parts.Count; i++)
        {
            var obj = parts[i];
            if (!obj.Exists || !obj.ActiveInHierarchy) continue;
            var car = obj.GetComponent<Car>();
            if (car == null || !car.IsObstacle()) continue;
            bool moving = car.IsKinematic() && !car.IsPaused();
            Add(obj.Transform, car.TrafficMove, moving, car.Body.Velocity, car.IsKinematic(), CarHalf, margin);
        }
    }

    private void CapturePeople(List<SceneObject> parts, float margin)
    {
        if (parts == null) return;
        for (int i = 0; i < parts.Count; i++)
        {
            var obj = parts[i];
            if (!obj.Exists || !obj.ActiveInHierarchy) continue;
            var human = obj.GetComponent<ObstacleHuman>();
            if (human == null) continue;
            bool moving = human.IsKinematic() && !human.IsPaused() && !human.IsStopped();
            Add(obj.Transform, human.TrafficMove, moving, human.Body.Velocity, human.IsKinematic(), HumanHalf, margin);
        }
    }

    private void Add(Transform t, ObstacleMove move, bool moving, Vector3 bodyVelocity, bool kinematic, Vector2 half, float margin)
    {
        if (_count == _bodies.Length) Array.Resize(ref _bodies, _count * 2);
        var p = t.LocalPosition;
        var f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        var forward = Ground(f);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var body = new ForecastBody
        {
            Position = Ground(p),
            Forward = forward,
            HalfSize = half + new Vector2(margin),
            Life = Never,
        };
        body.Radius = body.HalfSize.Length();
        if (!kinematic)
        {
            // Knocked about by physics: it drifts on as it moves now and never arrives anywhere.
            body.Velocity = Ground(bodyVelocity);
        }
        else if (moving && move.IsMoving && move.Speed > 0)
        {
            var rest = Ground(move.Target) - body.Position;
            float distance = rest.Length();
            body.Velocity = distance > 1e-6f ? rest / distance * move.Speed : Vector2.Zero;
            body.Life = Math.Max(0, distance - ObstaclesEmitters.ArriveDistance) / move.Speed;
        }
        if (!ComesNear(body)) return;
        _bodies[_count++] = body;
    }

    /// <summary>
    /// The first time, in seconds from now and within <paramref name="horizon"/>, at which the head
    /// car touches an obstacle when it drives from path fraction <paramref name="t0"/> at
    /// <paramref name="speed"/> for <paramref name="driveSeconds"/> and then stands; <see cref="Never"/>
    /// when it does not. A car past the path's end has left and touches nothing.
    /// </summary>
    public float FirstContact(CarsPathMgr path, float t0, float speed, float driveSeconds, float horizon)
    {
        float length = path.GetLength();
        if (length <= 0 || _count == 0) return Never;
        Vector2 at = default, forward = default;
        bool standing = false;
        for (float time = 0; time <= horizon + 1e-4f; time += Step)
        {
            if (!standing)
            {
                float t = t0 + speed * MathF.Min(time, driveSeconds) / length;
                if (t > 1) return Never;
                at = Ground(path.GetPoint(t));
                float a = path.GetAngle(t) * Angles.Deg2Rad;
                forward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Standing from here on: the pose no longer changes.
                standing = time >= driveSeconds;
            }
            if (Touches(at, forward, time)) return time;
        }
        return Never;
    }

    private bool Touches(Vector2 at, Vector2 forward, float time)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _bodies[i];
            if (time >= b.Life) continue;
            var p = b.At(time);
            float reach = HeadRadius + b.Radius;
            if (Vector2.DistanceSquared(p, at) > reach * reach) continue;
            if (Overlap(at, forward, HeadHalf, p, b.Forward, b.HalfSize)) return true;
        }
        return false;
    }

    /// <summary>Two boxes on the ground, each around its heading (half width across, half length along), by separating axes.</summary>
    internal static bool Overlap(Vector2 c1, Vector2 f1, Vector2 h1, Vector2 c2, Vector2 f2, Vector2 h2)
    {
        var d = c2 - c1;
        var r1 = new Vector2(f1.Y, -f1.X);
        var r2 = new Vector2(f2.Y, -f2.X);
        return !Separated(d, r1, f1, h1, r2, f2, h2, r1) && !Separated(d, r1, f1, h1, r2, f2, h2, f1)
               && !Separated(d, r1, f1, h1, r2, f2, h2, r2) && !Separated(d, r1, f1, h1, r2, f2, h2, f2);
    }

    private static bool Separated(Vector2 d, Vector2 r1, Vector2 f1, Vector2 h1, Vector2 r2, Vector2 f2, Vector2 h2, Vector2 axis)
    {
        float e1 = h1.X * MathF.Abs(Vector2.Dot(r1, axis)) + h1.Y * MathF.Abs(Vector2.Dot(f1, axis));
        float e2 = h2.X * MathF.Abs(Vector2.Dot(r2, axis)) + h2.Y * MathF.Abs(Vector2.Dot(f2, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > e1 + e2;
    }

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
