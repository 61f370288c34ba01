using Convoy.Platform.Ui;

namespace Convoy.Platform.Rendering;

/// <summary>
/// What a renderer may draw: every active, enabled drawable component, listed by the component
/// itself as it enters and leaves the active scene, so no renderer walks the scene to find them.
/// <see cref="Version"/> moves on every change; <see cref="StaticVersion"/> only when a static
/// piece comes or goes, which is when merged batches need planning again.
/// </summary>
public sealed class RenderRegistry
{
    // A comparison rather than a comparer: sorting with a comparer makes a delegate every call.
    // Delegates are contravariant, so this one serves every list of components.
    private readonly Comparison<Component> _creationOrder = (a, b) => a._id.CompareTo(b._id);

    public RenderList<MeshRenderer> Meshes { get; } = new();
    public RenderList<PlaneRect> Rects { get; } = new();
    public RenderList<SpriteRenderer> Sprites { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<ParticleEmitter> Particles { get; } = new();
    /// <summary>All canvases; the renderers pick the world-space ones.</summary>
    public RenderList<Canvas> Canvases { get; } = new();
    /// <summary>Sprites to be drawn from models (none of them draws in the scene).</summary>
    public RenderList<ModelSprite> ModelSprites { get; } = new();

    public long Version { get; private set; }
    public long StaticVersion { get; private set; }

    internal void Enter<T>(RenderList<T> list, T c, bool isStatic = false) where T : Component
    {
        list.Add(c);
        Changed(isStatic);
    }

    internal void Leave<T>(RenderList<T> list, T c, bool isStatic = false) where T : Component
    {
        if (list.Remove(c)) Changed(isStatic);
    }

    private void Changed(bool isStatic)
    {
        Version++;
        if (isStatic) StaticVersion++;
    }

    /// <summary>Sorts components in the order they were created (near the scene's order, and stable from run to run).</summary>
    public void SortByCreation<T>(List<T> list) where T : Component => list.Sort(_creationOrder);
}
