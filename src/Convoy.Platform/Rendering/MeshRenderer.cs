using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// Draws a unit shape scaled by the object's transform, with a colour and an optional
/// texture repeated by <see cref="TextureScale"/>. Static renderers never move after layout
/// and may be merged into batches by the renderer. Lists itself in the world's renderers while active.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;
    public Rgba Color = Rgba.White;
    /// <summary>Name of a texture known to the renderer (null for plain colour).</summary>
    public string Texture;
    /// <summary>The material's texture scale: repeats of the texture across the shape.</summary>
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center;
    /// <summary>Size of the shape in the object's local space.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>
    /// Never moves once placed; eligible for batching. Static pieces are placed and styled while
    /// hidden: the renderer plans its batches again when a static piece is shown or hidden.
    /// </summary>
    public bool IsStatic;

    protected internal override void OnEnable() => World.Renderers.Enter(World.Renderers.Meshes, this, IsStatic);

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.Meshes, this, IsStatic);
}
