using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Driving;

/// <summary>The convoy's pointer query: every interface element under a screen point, through the world's interface.</summary>
public sealed class InterfaceEventSystem : Component
{
    private readonly List<UiHit> _uiHits = new();

    /// <summary>Appends the scene object of every element under <paramref name="screenPoint"/> (pixels, y down), front to back.</summary>
    public void RaycastAll(Vector2 screenPoint, List<SceneObject> hits)
    {
        _uiHits.Clear();
        World.Ui.RaycastAll(screenPoint, _uiHits);
        foreach (var hit in _uiHits) hits.Add(hit.SceneObject);
    }
}
