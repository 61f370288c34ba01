using System.Numerics;

namespace Convoy.Game.Driving;

/// <summary>
/// An obstacle as the autopilot foresees it, on the ground plane (x, z): where it is, its constant
/// velocity, how long until it reaches its route's end and leaves, and its footprint as a box
/// around its heading, already grown by the safety margin.
/// </summary>
internal struct ForecastBody
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Life;
    public Vector2 Forward;
    public Vector2 HalfSize;
    public float Radius;

    public readonly Vector2 At(float seconds) => Position + Velocity * seconds;
}
