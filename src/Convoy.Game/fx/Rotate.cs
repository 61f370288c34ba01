using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>Spins its object about its own axes at a constant rate.</summary>
public sealed class Rotate : Component
{
    public float speed = 1f;
    /// <summary>Degrees per second at speed 1 about the object's own x, y and z axes.</summary>
    public Vector3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * (speed * World.Time.DeltaTime));
}
