using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Sits on a car's near-miss trigger volume; names the owning car.</summary>
public sealed class CarTrigger : Component
{
    public Car Car;
}
