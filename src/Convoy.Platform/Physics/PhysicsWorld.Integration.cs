/*
 * Turns the step's contacts into motion, working on the solver bodies and writing velocities and
 * poses back to the rigidbodies at the end. Step runs IntegrateVelocities, SolveContacts and
 * IntegratePositions in that order, once the body, proxy and contact tables are filled and touched
 * sleepers are awake. Forces and gravity go in before the solver so that it can answer them;
 * positions then follow the solved velocities. The ground is the plane y = 0, passed to the solver
 * as body -1.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Convoy.Platform.Physics;

namespace Convoy.Platform;

/// <summary>The step's second half: velocities, the solver, ground contacts, positions and sleep.</summary>
public sealed partial class PhysicsWorld
{
    private void IntegrateVelocities(float dt)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var s = ref _solverBodies[i];
            if (!s.Dynamic) continue;
            var rb = s.Body;
            if (!s.Awake)
            {
                // With no inverse mass or inertia a sleeper takes no velocity from impulses;
                // forces waiting on it are dropped.
                s.InvMass = 0;
                s.InvInertia = Vector3.Zero;
                rb._force = Vector3.Zero;
                continue;
            }
            var v = s.V;
            // A body let go this step first meets what it hit at the speed it was driven at, then
            // takes the forces added when it was let go (see SolveContacts).
            if (rb._released) s.ReleaseForce = rb._force;
            else v += rb._force * (s.InvMass * dt);
            rb._released = false;
            if (rb.UseGravity) v += Gravity * dt;
            // Dividing keeps drag from reversing the motion however long the step: drag 2 over
            // 0.02 s gives v / 1.04.
            s.V = v / (1 + dt * rb.Drag);
            s.W /= 1 + dt * rb.AngularDrag;
            // Still the previous step's flag, as IntegratePositions renews it after the solver.
            if (rb._grounded) s.W *= 1 - GroundSpinDamping * dt;
            rb._force = Vector3.Zero;
        }
    }

    private void SolveContacts(float dt)
    {
        _solver.Clear();
        foreach (ref var c in CollectionsMarshal.AsSpan(_contacts))
        {
            // Skips pairs in which both sides are static, kinematic or asleep.
            if (!IsAwakeDynamic(c.BodyA) && !IsAwakeDynamic(c.BodyB)) continue;
            ref var m = ref c.Manifold;
            for (int k = 0; k < m.Count; k++)
                _solver.Add(_solverBodies, c.BodyA, c.BodyB, m.Points[k], m.Normal, m.Depths[k], BodyFriction, Restitution, dt);
        }
        for (int i = 0; i < _bodyCount; i++)
            if (IsAwakeDynamic(i)) AddGroundContacts(i, dt);
        _solver.Solve(_solverBodies);
        ApplyReleaseForces(dt);
    }

    /// <summary>
    /// Two cars let go in a crash still overlap with their driving speeds: the solver has just
    /// settled that hit at the touching points (so an off-centre hit spins them); the push they
    /// were given comes on top. Applied first, the push would part them before they ever touched.
    /// </summary>
    private void ApplyReleaseForces(float dt)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var s = ref _solverBodies[i];
            if (s.ReleaseForce == Vector3.Zero) continue;
            s.V += s.ReleaseForce * (s.InvMass * dt);
            s.ReleaseForce = Vector3.Zero;
        }
    }

    private bool IsAwakeDynamic(int index) => index >= 0 && _solverBodies[index].Dynamic && _solverBodies[index].Awake;

    private void AddGroundContacts(int index, float dt)
    {
        ref var s = ref _solverBodies[index];
        bool any = false;
        for (int k = s.FirstProxy; k >= 0; k = _proxies[k].NextOfBody)
        {
            ref readonly var p = ref _proxies[k];
            if (p.IsTrigger) continue;
            any = true;
            if (p.Kind == ShapeKind.Sphere)
            {
                AddGround(index, p.Center - new Vector3(0, p.Radius, 0), dt);
                continue;
            }
            // No corner lies below the bounds, so a box clear of the ground skips all eight tests.
            if (p.Min.Y > GroundSlop) continue;
            for (int i = 0; i < 8; i++) AddGround(index, p.Corner(i), dt);
        }
        // A body without solid shapes rests on its own origin.
        if (!any) AddGround(index, s.Position, dt);
    }

    private void AddGround(int index, Vector3 point, float dt)
    {
        if (point.Y > GroundSlop) return;
        _solverBodies[index].OnGround = true;
        // Depth is the height negated: a point at -0.1 is 0.1 deep, one at 0.01 gives -0.01, a gap
        // still within the slop.
        _solver.Add(_solverBodies, -1, index, point, Vector3.UnitY, -point.Y, GroundFriction, Restitution, dt);
    }

    private void IntegratePositions(float dt)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var s = ref _solverBodies[i];
            if (!s.Dynamic || !s.Awake) continue;
            var rb = s.Body;
            float w = s.W.Length();
            if (w > MaxAngularSpeed) s.W *= MaxAngularSpeed / w;
            // Adds half the spin times the rotation, a first-order step that changes the
            // quaternion's length, hence the normalizing.
            var spin = new Quaternion(s.W * (0.5f * dt), 0) * s.Rotation;
            var rot = Quaternion.Normalize(new Quaternion(
                s.Rotation.X + spin.X, s.Rotation.Y + spin.Y, s.Rotation.Z + spin.Z, s.Rotation.W + spin.W));
            // The step's turn alone, in world space; it swings the object's origin around the
            // centre of mass.
            var turn = rot * Quaternion.Conjugate(s.Rotation);
            var com = s.Com + s.V * dt;
            var pos = com + Vector3.Transform(s.Position - s.Com, turn);
            float lift = -LowestPoint(s, turn, com);
            // Leaves the body one slop deep so it keeps its ground contact: a lowest point at -0.1
            // rises by 0.08 to -0.02.
            if (lift > 2 * GroundSlop) pos.Y += lift - GroundSlop;
            rb.SetVelocities(s.V, s.W);
            rb._grounded = s.OnGround;
            // Must follow SetVelocities, since falling asleep zeroes the velocities just written.
            UpdateSleep(rb, s, dt);
            rb.Transform.Position = pos;
            rb.Transform.Rotation = rot;
            // Read back, not copied from pos: PrepareBodies compares exactly, and a rounding
            // difference would wake the body.
            rb._writtenPosition = rb.Transform.Position;
            rb._writtenRotation = rb.Transform.Rotation;
            rb._written = true;
        }
    }

    /// <summary>Height of the body's lowest solid point after a turn about its centre of mass.</summary>
    private float LowestPoint(in SolverBody s, Quaternion turn, Vector3 com)
    {
        float lowest = float.MaxValue;
        for (int k = s.FirstProxy; k >= 0; k = _proxies[k].NextOfBody)
        {
            ref readonly var p = ref _proxies[k];
            if (p.IsTrigger) continue;
            // Proxies keep their pose from the start of the step, so centre and axes are moved
            // here.
            var c = com + Vector3.Transform(p.Center - s.Com, turn);
            float reach = p.Kind == ShapeKind.Sphere
                ? p.Radius
                : p.Half.X * MathF.Abs(Vector3.Transform(p.AxisX, turn).Y)
                  + p.Half.Y * MathF.Abs(Vector3.Transform(p.AxisY, turn).Y)
                  + p.Half.Z * MathF.Abs(Vector3.Transform(p.AxisZ, turn).Y);
            lowest = MathF.Min(lowest, c.Y - reach);
        }
        return lowest == float.MaxValue ? com.Y : lowest;
    }

    private static void UpdateSleep(Rigidbody rb, in SolverBody s, float dt)
    {
        bool still = s.V.LengthSquared() < SleepSpeed * SleepSpeed && s.W.LengthSquared() < SleepSpeed * SleepSpeed;
        // One faster step restarts the count; at 50 steps a second sleep takes about 25 still
        // ones.
        rb._stillTime = still ? rb._stillTime + dt : 0;
        if (rb._stillTime < SleepDelay) return;
        rb._asleep = true;
        rb.SetVelocities(Vector3.Zero, Vector3.Zero);
    }
}
