using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>A flat rectangle in a <see cref="DisplayPlane"/>, centred on its object, <see cref="Size"/> wide (x) and long (y).</summary>
public sealed class PlaneRect : Component
{
    public Vector2 Size = Vector2.One;
    public Rgba Color = Rgba.White;
    public PlanePattern Pattern = PlanePattern.Solid;
    /// <summary>Length of one dash period (dash plus gap) in world units, for dashed and striped patterns.</summary>
    public float Period = 4f;
    /// <summary>Placed while hidden and never moved while shown; merged into batches.</summary>
    public bool IsStatic;

    protected internal override void OnEnable() => World.Renderers.Enter(World.Renderers.Rects, this, IsStatic);

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.Rects, this, IsStatic);
}
