using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Stand-in for a pedestrian until the traffic work lands.</summary>
public sealed class ObstacleHuman : Component
{
    private bool _isKinematic = true;

    public bool IsKinematic() => _isKinematic;
    public void MakeNonKinematic() => _isKinematic = false;
    public void Pause() { }
    public void Resume() { }
    public void Stop() { }
    public void MoveDown() => SceneObject.SetActive(false);
}
