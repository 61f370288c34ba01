using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Stand-in for a coin or star on the road until the traffic work lands.</summary>
public sealed class RoadCollectible : Component
{
    public void Stop() => SceneObject.SetActive(false);
}
