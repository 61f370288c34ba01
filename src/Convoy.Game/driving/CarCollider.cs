using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Sits on a car's solid collider (tagged "CarCollider"); other objects reach the car through it.</summary>
public sealed class CarCollider : Component
{
    public Car Car;
}
