using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>A flat coloured sprite facing the camera (halos, markers).</summary>
public sealed class SpriteRenderer : Component
{
    public Rgba Color = Rgba.White;
    /// <summary>Name of a sprite known to the renderer (null for a soft round dot).</summary>
    public string Sprite;
    public Vector2 Size = Vector2.One;
    /// <summary>Turn to face the camera; otherwise lie in the object's x–z plane.</summary>
    public bool Billboard = true;

    protected internal override void OnEnable() => World.Renderers.Enter(World.Renderers.Sprites, this);

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.Sprites, this);
}
