using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Everything drawable in the scene, gathered in one walk over the active objects in scene order
/// (lists reused). The renderer walks only when static pieces came or went, to plan its batches;
/// frame to frame it reads <see cref="ActiveRenderers"/>.
/// </summary>
public sealed class SceneContents
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<PlaneRect> Rects = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<Canvas> WorldCanvases = new();
    public readonly List<Light> Lights = new();

    public void Gather(World world)
    {
        Meshes.Clear();
        Rects.Clear();
        Sprites.Clear();
        WorldCanvases.Clear();
        Lights.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer m: Meshes.Add(m); break;
                case PlaneRect r: Rects.Add(r); break;
                case SpriteRenderer s: Sprites.Add(s); break;
                case Light l: Lights.Add(l); break;
                case Canvas canvas when canvas.IsWorldSpace && canvas.Enabled: WorldCanvases.Add(canvas); break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject);
    }
}
