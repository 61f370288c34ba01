using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>What a collision listener learns about the collider it touched.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, Vector3 contactPoint, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Other = other;
        OtherBody = other.AttachedRigidbody;
        ContactPoint = contactPoint;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The listener's own collider of the pair.</summary>
    public Collider ThisCollider { get; }

    public Collider Other { get; }

    public Collider OtherCollider => Other;

    public Rigidbody OtherBody { get; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The first point of contact, in world space.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>Velocity of the other body relative to this one when contact started.</summary>
    public Vector3 RelativeVelocity { get; }
}
