using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>The convoy's pointer query: every interface element under a screen point, through the world's interface.</summary>
public sealed class InterfaceEventSystem : Component
{
    /// <summary>Appends the scene object of every element under <paramref name="screenPoint"/> (pixels, y down), front to back.</summary>
    public void RaycastAll(Vector2 screenPoint, List<SceneObject> hits)
    {
        foreach (var hit in World.Ui.RaycastAll(screenPoint)) hits.Add(hit.SceneObject);
    }
}
