using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>One contact point between two bodies (index -1 = static world) for the impulse solver.</summary>
internal struct ContactConstraint
{
    public int A, B;
    public Vector3 Normal, Tangent1, Tangent2;
    public Vector3 RA, RB;
    public float MassNormal, MassT1, MassT2;
    public float Bias;
    public float Friction;
    public float ImpulseNormal, ImpulseT1, ImpulseT2;
}
