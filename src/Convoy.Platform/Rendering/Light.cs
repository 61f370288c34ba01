namespace Convoy.Platform.Rendering;

/// <summary>A directional light shining along its object's +z.</summary>
public sealed class Light : Component
{
    public Rgba Color = Rgba.White;
    public float Intensity = 1f;
    /// <summary>Share of light that reaches surfaces facing away.</summary>
    public float Ambient = 0.45f;

    protected internal override void OnEnable() => World.Renderers.Enter(World.Renderers.Lights, this);

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.Lights, this);
}
