/*
 * Changes body velocities in the shared solver body table until contact points stop closing. A
 * step calls Clear, then Add per point, then Solve. Add fixes lever arms, effective masses and the
 * target speed from the table as it stands, so forces and inverse masses must be in place before
 * it. Solve then sweeps the contacts, each seeing the velocities left by the one before; positions
 * are integrated afterwards by the caller.
 */
using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>
/// Sequential impulses over the step's contact points: normal impulses keep bodies apart (with a
/// little bounce and a soft push out of penetration), friction impulses are bounded by them.
/// </summary>
internal sealed class ContactSolver
{
    private const int Iterations = 10;
    /// <summary>
    /// Penetration up to this depth gets no push, so resting bodies keep touching instead of losing
    /// and regaining contact.
    /// </summary>
    private const float Slop = 0.01f;
    private const float Baumgarte = 0.2f;
    private const float MaxPushSpeed = 4f;
    private const float BounceThreshold = 1f;
    private ContactConstraint[] _contacts = new ContactConstraint[64];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>
    /// The normal must be unit length and point from a to b; index -1 gives a side that has no
    /// velocity and takes no impulse. Slots are reused after Clear, so each field has to be
    /// assigned here.
    /// </summary>
    public void Add(SolverBody[] bodies, int a, int b, Vector3 point, Vector3 normal, float depth,
        float friction, float restitution, float dt)
    {
        if (_count == _contacts.Length) Array.Resize(ref _contacts, _count * 2);
        ref var c = ref _contacts[_count++];
        c.A = a;
        c.B = b;
        c.Normal = normal;
        c.RA = a >= 0 ? point - bodies[a].Com : Vector3.Zero;
        c.RB = b >= 0 ? point - bodies[b].Com : Vector3.Zero;
        Tangents(normal, out c.Tangent1, out c.Tangent2);
        c.MassNormal = EffectiveMass(bodies, c, normal);
        c.MassT1 = EffectiveMass(bodies, c, c.Tangent1);
        c.MassT2 = EffectiveMass(bodies, c, c.Tangent2);
        c.Friction = friction;
        c.ImpulseNormal = c.ImpulseT1 = c.ImpulseT2 = 0;
        float vn = Vector3.Dot(RelativeVelocity(bodies, c), normal);
        // With dt 0.02 the factor is 10: depth 0.11 gives 1 unit per second, and from depth 0.41
        // on the cap of 4 holds.
        float push = MathF.Min(Baumgarte / dt * MathF.Max(depth - Slop, 0), MaxPushSpeed);
        // Negative vn means closing. At restitution 0.25, vn -4 asks for a separating speed of 1,
        // while -0.8 asks for none, which lets slow contacts settle.
        float bounce = vn < -BounceThreshold ? -restitution * vn : 0;
        c.Bias = MathF.Max(push, bounce);
    }

    public void Solve(SolverBody[] bodies)
    {
        for (int it = 0; it < Iterations; it++)
            for (int i = 0; i < _count; i++) SolveOne(bodies, ref _contacts[i]);
    }

    private static void SolveOne(SolverBody[] bodies, ref ContactConstraint c)
    {
        var vRel = RelativeVelocity(bodies, c);
        float lambda = c.MassNormal * (c.Bias - Vector3.Dot(vRel, c.Normal));
        float old = c.ImpulseNormal;
        // The running total is clamped, not the increment, so a later sweep can take back excess:
        // total 3 with lambda -5 becomes 0 and applies -3. Contacts never pull.
        c.ImpulseNormal = MathF.Max(old + lambda, 0);
        Apply(bodies, c, c.Normal * (c.ImpulseNormal - old));

        Friction(bodies, ref c, c.Friction * c.ImpulseNormal);
    }

    /// <summary>
    /// Both tangent directions at once, bounded as a circle: bounded one by one, a body sliding
    /// fast one way would get the full grip again across it, which stops a thrown car's spin dead.
    /// </summary>
    private static void Friction(SolverBody[] bodies, ref ContactConstraint c, float limit)
    {
        var vRel = RelativeVelocity(bodies, c);
        float old1 = c.ImpulseT1, old2 = c.ImpulseT2;
        float acc1 = old1 - c.MassT1 * Vector3.Dot(vRel, c.Tangent1);
        float acc2 = old2 - c.MassT2 * Vector3.Dot(vRel, c.Tangent2);
        float length = MathF.Sqrt(acc1 * acc1 + acc2 * acc2);
        if (length > limit)
        {
            // Scaling both parts keeps the direction: totals 3 and 4 have length 5, so a limit of
            // 2.5 leaves 1.5 and 2.
            float scale = limit > 0 ? limit / length : 0;
            acc1 *= scale;
            acc2 *= scale;
        }
        c.ImpulseT1 = acc1;
        c.ImpulseT2 = acc2;
        Apply(bodies, c, c.Tangent1 * (acc1 - old1) + c.Tangent2 * (acc2 - old2));
    }

    private static Vector3 RelativeVelocity(SolverBody[] bodies, in ContactConstraint c)
    {
        var vb = c.B >= 0 ? bodies[c.B].PointVelocity(c.RB) : Vector3.Zero;
        var va = c.A >= 0 ? bodies[c.A].PointVelocity(c.RA) : Vector3.Zero;
        return vb - va;
    }

    private static void Apply(SolverBody[] bodies, in ContactConstraint c, Vector3 impulse)
    {
        // Kinematic and sleeping bodies have zero inverse mass: their velocity counts in the
        // contact, but impulses leave it unchanged.
        if (c.A >= 0 && bodies[c.A].InvMass > 0)
        {
            ref var a = ref bodies[c.A];
            a.V -= impulse * a.InvMass;
            a.W -= a.ApplyInvInertia(Vector3.Cross(c.RA, impulse));
        }
        if (c.B >= 0 && bodies[c.B].InvMass > 0)
        {
            ref var b = ref bodies[c.B];
            b.V += impulse * b.InvMass;
            b.W += b.ApplyInvInertia(Vector3.Cross(c.RB, impulse));
        }
    }

    /// <summary>
    /// Impulse needed along dir per unit of relative speed change, counting the spin it causes
    /// through each lever arm. Zero when neither side can move, which makes the contact inert.
    /// </summary>
    private static float EffectiveMass(SolverBody[] bodies, in ContactConstraint c, Vector3 dir)
    {
        float k = 0;
        if (c.A >= 0 && bodies[c.A].InvMass > 0)
        {
            ref readonly var a = ref bodies[c.A];
            var rn = Vector3.Cross(c.RA, dir);
            k += a.InvMass + Vector3.Dot(rn, a.ApplyInvInertia(rn));
        }
        if (c.B >= 0 && bodies[c.B].InvMass > 0)
        {
            ref readonly var b = ref bodies[c.B];
            var rn = Vector3.Cross(c.RB, dir);
            k += b.InvMass + Vector3.Dot(rn, b.ApplyInvInertia(rn));
        }
        return k > 1e-12f ? 1f / k : 0;
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Crossing with an axis nearly parallel to n would leave nothing to normalize. Below 0.57
        // the X axis is far enough from n; otherwise n.Y is at most about 0.82, so Y is.
        t1 = MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }
}
