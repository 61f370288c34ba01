using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Driving;

/// <summary>
/// Builds the pointer query of a touch: every interface element under a screen point, over all
/// screen canvases. Only active graphics that receive hits count; a canvas group that blocks no
/// raycasts hides its whole subtree. Screen canvases keep their reference height and stretch
/// their width to the window's aspect.
/// </summary>
public sealed class InterfaceEventSystem : Component
{
    private readonly List<Canvas> _canvases = new();

    /// <summary>Appends the scene object of every element under <paramref name="screenPoint"/> (pixels, y down).</summary>
    public void RaycastAll(Vector2 screenPoint, List<SceneObject> hits)
    {
        _canvases.Clear();
        _canvases.AddRange(World.FindAll<Canvas>());
        _canvases.Sort((a, b) => b.SortingOrder.CompareTo(a.SortingOrder));
        var screen = World.Input.ScreenSize;
        foreach (var canvas in _canvases)
        {
            if (canvas.IsWorldSpace) continue;
            float scale = screen.Y / canvas.ReferenceResolution.Y;
            var size = screen / scale;
            var point = screenPoint / scale;
            Collect(canvas.SceneObject, new RectF(0, 0, size.X, size.Y), point, hits);
        }
    }

    private static void Collect(SceneObject obj, RectF parentRect, Vector2 point, List<SceneObject> hits)
    {
        if (!obj.ActiveInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && !group.BlocksRaycasts) return;
        var rect = obj.GetComponent<UiRect>()?.Resolve(parentRect) ?? parentRect;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) Collect(children[i].SceneObject, rect, point, hits);
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.RaycastTarget && graphic.IsActiveAndEnabled && rect.Contains(point)) hits.Add(obj);
    }
}
