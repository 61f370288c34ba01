using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>An event collected during a step, delivered once the step is done.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider Self, Collider Other, Vector3 Point, Vector3 RelativeVelocity);
