using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Convoy.Platform.Physics;

namespace Convoy.Platform;

/// <summary>
/// Fixed-step rigid-body physics of the world. One step: place every active collider from its
/// transform, find overlapping pairs on a ground grid, record events, push non-kinematic bodies out
/// of the ground (y = 0) and of solid colliders, move them and write their transforms, then deliver
/// the step's events. Handlers run after the step, so what they change counts from the next one.
/// <list type="bullet">
/// <item>Collision enter: once when two solid colliders start to touch (also two kinematic bodies), to both.</item>
/// <item>Trigger enter on the first step of an overlap with a trigger, stay on every later step, exit after it.</item>
/// <item>Events reach components on the collider's object and on its body's object; none from or to
/// inactive objects. A pair whose side was deactivated or destroyed ends silently.</item>
/// <item>Pairs need at least one body; colliders of the same body never pair.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float CellSize = 16f;
    private const float ContactMargin = 0.02f;
    private const float GroundSlop = 0.02f;
    private const float GroundFriction = 0.6f;
    private const float BodyFriction = 0.5f;
    private const float Restitution = 0.25f;
    private const float MaxKinematicSpeed = 60f;
    private const float MaxAngularSpeed = 25f;
    private const float SleepSpeed = 0.15f;
    private const float SleepDelay = 0.5f;
    // Extra spin loss while touching the ground, so tumbling pieces settle instead of rocking.
    private const float GroundSpinDamping = 2f;
    // Height of a reported first contact within the band both shapes share, from its foot.
    private const float ContactHeight = 0.1f;

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly BroadPhaseGrid _grid = new(CellSize);
    private readonly List<(int, int)> _candidates = new();
    private readonly List<ContactRecord> _contacts = new();
    private readonly Dictionary<PairKey, PairState> _pairs = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly ContactSolver _solver = new();
    private SolverBody[] _solverBodies = new SolverBody[64];
    private ColliderProxy[] _proxies = new ColliderProxy[64];
    private int _bodyCount;
    private int _proxyCount;
    private long _stepIndex;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>
    /// Twice the earth's pull: at this scale (a car is about 4.5 units long) it keeps crashes from
    /// floating, and pieces land within a second.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0, -20f, 0);

    /// <summary>Number of colliders taking part (active and enabled).</summary>
    public int ColliderCount => _colliders.Count;

    internal void Register(Rigidbody body) => Add(_bodies, body, ref body._slot);

    internal void Unregister(Rigidbody body) => Remove(_bodies, body, ref body._slot, static (b, i) => b._slot = i);

    internal void Register(Collider collider) => Add(_colliders, collider, ref collider._slot);

    internal void Unregister(Collider collider) =>
        Remove(_colliders, collider, ref collider._slot, static (c, i) => c._slot = i);

    // A slot copied into a clone points at another component, so membership is checked, not trusted.
    private static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item)) return;
        slot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot) where T : class
    {
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item)) { slot = -1; return; }
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        _stepIndex++;
        _events.Clear();
        PrepareBodies(dt);
        GatherColliders();
        ComputeMassProperties();
        FindContacts();
        WakeTouched();
        IntegrateVelocities(dt);
        SolveContacts(dt);
        IntegratePositions(dt);
        EndPairs();
        DeliverEvents();
    }

    private void PrepareBodies(float dt)
    {
        if (_solverBodies.Length < _bodies.Count) Array.Resize(ref _solverBodies, _bodies.Count * 2);
        _bodyCount = 0;
        // Indexed over a span: the enumerator's calls showed in every step's profile.
        foreach (var rb in CollectionsMarshal.AsSpan(_bodies))
        {
            if (!rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            ref var s = ref _solverBodies[_bodyCount];
            s = default;
            s.Body = rb;
            s.Position = pos;
            s.Rotation = rot;
            s.FirstProxy = -1;
            s.Com = pos;
            s.Dynamic = !rb.IsKinematic;
            if (s.Dynamic)
            {
                if (rb._written && (pos != rb._writtenPosition || rot != rb._writtenRotation)) rb.WakeUp();
                s.Awake = !rb._asleep;
                s.V = rb._asleep ? Vector3.Zero : rb.Velocity;
                s.W = rb._asleep ? Vector3.Zero : rb.AngularVelocity;
            }
            else
            {
                s.V = KinematicVelocity(rb, pos);
                rb._kinematicVelocity = s.V;
                rb._force = Vector3.Zero;
            }
            rb._previousPosition = pos;
            rb._previousTime = _world.Time.TimeExact;
            rb._previousStep = _stepIndex;
            rb._solverIndex = _bodyCount++;
        }
    }

    /// <summary>
    /// How fast code is moving a kinematic body, measured over frame time rather than steps: frames
    /// and steps do not line up (60 frames to 50 steps a second), so a step sees one or two frames of motion.
    /// </summary>
    private Vector3 KinematicVelocity(Rigidbody rb, Vector3 pos)
    {
        if (rb._previousStep != _stepIndex - 1) return Vector3.Zero;
        double elapsed = _world.Time.TimeExact - rb._previousTime;
        // A second step in the same frame sees no new motion: keep the last measure.
        if (elapsed < 1e-6) return pos == rb._previousPosition ? rb._kinematicVelocity : Vector3.Zero;
        var v = (pos - rb._previousPosition) / (float)elapsed;
        float speed = v.Length();
        return speed > MaxKinematicSpeed ? v * (MaxKinematicSpeed / speed) : v;
    }

    private void GatherColliders()
    {
        if (_proxies.Length < _colliders.Count) Array.Resize(ref _proxies, _colliders.Count * 2);
        _proxyCount = 0;
        foreach (var col in CollectionsMarshal.AsSpan(_colliders))
        {
            if (!col.IsActiveAndEnabled) continue;
            ref var p = ref _proxies[_proxyCount];
            if (!Place(col, ref p)) continue;
            var rb = col.AttachedRigidbody;
            p.Body = rb != null && rb._previousStep == _stepIndex ? rb : null;
            p.BodyIndex = p.Body != null ? rb._solverIndex : -1;
            p.NextOfBody = -1;
            if (p.BodyIndex >= 0)
            {
                ref var s = ref _solverBodies[p.BodyIndex];
                p.NextOfBody = s.FirstProxy;
                s.FirstProxy = _proxyCount;
                if (!p.IsTrigger) { s.ComSum += p.Center; s.SolidCount++; }
            }
            _proxyCount++;
        }
    }

    private static bool Place(Collider col, ref ColliderProxy p)
    {
        var t = col.Transform;
        var rot = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        p.Collider = col;
        p.IsTrigger = col.IsTrigger;
        p.Center = t.TransformPoint(col.Center);
        p.AxisX = Vector3.Transform(Vector3.UnitX, rot);
        p.AxisY = Vector3.Transform(Vector3.UnitY, rot);
        p.AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
        switch (col)
        {
            case BoxCollider box:
                p.Kind = ShapeKind.Box;
                p.Half = Vector3.Abs(box.Size) * scale * 0.5f;
                break;
            case SphereCollider sphere:
                p.Kind = ShapeKind.Sphere;
                p.Half = new Vector3(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                break;
            default:
                return false;
        }
        p.ComputeBounds();
        return true;
    }

    private void ComputeMassProperties()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var s = ref _solverBodies[i];
            if (!s.Dynamic) continue;
            s.Com = s.SolidCount > 0 ? s.ComSum / s.SolidCount : s.Position;
            var dims = LocalSize(s);
            float m = s.Body.Mass;
            var inertia = m / 12f * new Vector3(dims.Y * dims.Y + dims.Z * dims.Z, dims.X * dims.X + dims.Z * dims.Z,
                dims.X * dims.X + dims.Y * dims.Y);
            s.InvMass = 1f / m;
            s.InvInertia = Vector3.One / inertia;
        }
    }

    /// <summary>Size of the body's solid shapes along its own axes.</summary>
    private Vector3 LocalSize(in SolverBody s)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = s.FirstProxy; k >= 0; k = _proxies[k].NextOfBody)
        {
            ref readonly var p = ref _proxies[k];
            if (p.IsTrigger) continue;
            if (p.Kind == ShapeKind.Sphere)
            {
                var c = Vector3.Transform(p.Center - s.Com, inv);
                min = Vector3.Min(min, c - new Vector3(p.Radius));
                max = Vector3.Max(max, c + new Vector3(p.Radius));
                continue;
            }
            for (int i = 0; i < 8; i++)
            {
                var c = Vector3.Transform(p.Corner(i) - s.Com, inv);
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
        }
        return min.X > max.X ? Vector3.One : Vector3.Max(max - min, new Vector3(0.1f));
    }

    private void FindContacts()
    {
        _contacts.Clear();
        _grid.FindPairs(new ReadOnlySpan<ColliderProxy>(_proxies, 0, _proxyCount), _candidates);
        var manifold = new ContactManifold();
        foreach (var (i, j) in CollectionsMarshal.AsSpan(_candidates))
        {
            ref readonly var a = ref _proxies[i];
            ref readonly var b = ref _proxies[j];
            bool trigger = a.IsTrigger || b.IsTrigger;
            var key = PairKey.Of(a.Collider, b.Collider);
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            bool known = !Unsafe.IsNullRef(ref pair);
            bool dynamic = !trigger && (IsDynamic(a.BodyIndex) || IsDynamic(b.BodyIndex));
            float margin = trigger ? 0 : ContactMargin;
            // Points are needed by the solver and for the contact point of a new collision only.
            if (!Narrowphase.Collide(a, b, margin, points: dynamic || (!trigger && !known), ref manifold)) continue;
            if (dynamic) _contacts.Add(new ContactRecord { BodyA = a.BodyIndex, BodyB = b.BodyIndex, Manifold = manifold });
            bool touching = manifold.Depth > 0 || (known && !trigger && manifold.Depth > -ContactMargin);
            if (!touching) continue;
            if (known)
            {
                pair.LastStep = _stepIndex;
                if (trigger) AddPairEvents(PhysicsEventKind.TriggerStay, a, b, default);
                continue;
            }
            _pairs.Add(key, new PairState { A = a.Collider, B = b.Collider, IsTrigger = trigger, LastStep = _stepIndex });
            AddPairEvents(trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter, a, b,
                trigger ? default : FirstContactPoint(a, b, manifold));
        }
    }

    /// <summary>
    /// Where two shapes first touch: the first touching point, brought low in the height both
    /// shapes share. Two cars side by side on the road touch along their whole height, and an edge
    /// on edge hit is found at their tops; a point near the foot keeps a push away from it level
    /// instead of driving the car into the road.
    /// </summary>
    private static Vector3 FirstContactPoint(in ColliderProxy a, in ColliderProxy b, in ContactManifold m)
    {
        var point = m.Points[0];
        float low = MathF.Max(a.Min.Y, b.Min.Y), high = MathF.Min(a.Max.Y, b.Max.Y);
        if (high > low) point.Y = low + ContactHeight * (high - low);
        return point;
    }

    private bool IsDynamic(int index) => index >= 0 && _solverBodies[index].Dynamic;

    private void AddPairEvents(PhysicsEventKind kind, in ColliderProxy a, in ColliderProxy b, Vector3 point)
    {
        var va = a.BodyIndex >= 0 ? _solverBodies[a.BodyIndex].V : Vector3.Zero;
        var vb = b.BodyIndex >= 0 ? _solverBodies[b.BodyIndex].V : Vector3.Zero;
        _events.Add(new PhysicsEvent(kind, a.Collider, b.Collider, point, vb - va));
        _events.Add(new PhysicsEvent(kind, b.Collider, a.Collider, point, va - vb));
    }

    /// <summary>A resting body wakes when something moving touches it.</summary>
    private void WakeTouched()
    {
        foreach (ref var c in CollectionsMarshal.AsSpan(_contacts))
        {
            bool movingA = IsMoving(c.BodyA), movingB = IsMoving(c.BodyB);
            if (movingB) Wake(c.BodyA);
            if (movingA) Wake(c.BodyB);
        }
    }

    private bool IsMoving(int index)
    {
        if (index < 0) return false;
        ref readonly var s = ref _solverBodies[index];
        return s.Dynamic ? s.Awake : s.V.LengthSquared() > 1e-4f;
    }

    private void Wake(int index)
    {
        if (index < 0) return;
        ref var s = ref _solverBodies[index];
        if (!s.Dynamic || s.Awake) return;
        s.Awake = true;
        s.Body.WakeUp();
        s.V = s.Body.Velocity;
        s.W = s.Body.AngularVelocity;
    }

    /// <summary>Pairs not seen this step have separated; those that lost a side end without a word.</summary>
    private void EndPairs()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastStep == _stepIndex) continue;
            _pairs.Remove(key);
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled) continue;
            var kind = pair.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B, default, default));
            _events.Add(new PhysicsEvent(kind, pair.B, pair.A, default, default));
        }
    }

    private void DeliverEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Self.IsActiveAndEnabled || !e.Other.IsActiveAndEnabled) continue;
            var collision = e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit
                ? new Collision(e.Self, e.Other, e.Point, e.RelativeVelocity)
                : null;
            var own = e.Self.SceneObject;
            DeliverTo(own, e, collision);
            var body = e.Self.AttachedRigidbody;
            if (body != null && body.SceneObject != own && e.Self.IsActiveAndEnabled) DeliverTo(body.SceneObject, e, collision);
        }
        _events.Clear();
    }

    private void DeliverTo(SceneObject obj, in PhysicsEvent e, Collision collision)
    {
        var components = obj._components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !e.Other.IsActiveAndEnabled) continue;
            try { Dispatch(c, e, collision); }
            catch (Exception ex) { _world.ReportException(ex, c); }
        }
    }

    private static void Dispatch(Component c, in PhysicsEvent e, Collision collision)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.CollisionEnter when c is ICollisionListener l: l.OnCollisionEnter(collision); break;
            case PhysicsEventKind.CollisionExit when c is ICollisionListener l: l.OnCollisionExit(collision); break;
            case PhysicsEventKind.TriggerEnter when c is ITriggerListener l: l.OnTriggerEnter(e.Other); break;
            case PhysicsEventKind.TriggerStay when c is ITriggerListener l: l.OnTriggerStay(e.Other); break;
            case PhysicsEventKind.TriggerExit when c is ITriggerListener l: l.OnTriggerExit(e.Other); break;
        }
    }
}
