using System.Numerics;

namespace Convoy.Platform.Ui;

/// <summary>The root of an interface tree, laid out at a reference resolution scaled to the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>Canvases draw in ascending order; later ones are in front.</summary>
    public int SortingOrder;
    /// <summary>
    /// Drawn in the scene instead of on the screen: the canvas's transform places it in the world,
    /// one reference pixel is one local unit, and its rectangle is centred on the object.
    /// </summary>
    public bool IsWorldSpace;

    protected internal override void OnEnable()
    {
        World.Ui.OnCanvasEnabled(this);
        World.Renderers.Enter(World.Renderers.Canvases, this);
    }

    protected internal override void OnDisable()
    {
        World.Ui.OnCanvasDisabled(this);
        World.Renderers.Leave(World.Renderers.Canvases, this);
    }
}
