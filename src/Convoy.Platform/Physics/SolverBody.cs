using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>A body's state inside one step. Kinematic bodies have no inverse mass.</summary>
internal struct SolverBody
{
    public Rigidbody Body;
    public bool Dynamic;
    public bool Awake;
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Centre of mass in world space.</summary>
    public Vector3 Com;
    public Vector3 V;
    public Vector3 W;
    public float InvMass;
    /// <summary>Inverse inertia about the body's own axes.</summary>
    public Vector3 InvInertia;
    public int FirstProxy;
    public Vector3 ComSum;
    public int SolidCount;
    public bool OnGround;
    /// <summary>Force of a body let go this step, applied after the contacts.</summary>
    public Vector3 ReleaseForce;

    public readonly Vector3 ApplyInvInertia(Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(Rotation)) * InvInertia;
        return Vector3.Transform(local, Rotation);
    }

    public readonly Vector3 PointVelocity(Vector3 r) => V + Vector3.Cross(W, r);
}
