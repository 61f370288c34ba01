using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>Everything drawable in the scene, gathered in one walk over the active objects (lists reused frame to frame).</summary>
public sealed class SceneContents
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<PlaneRect> Rects = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<Canvas> WorldCanvases = new();
    public readonly List<Light> Lights = new();

    /// <summary>
    /// The light the scene is lit by: the first enabled light that gives any light. Lights with
    /// neither intensity nor ambient only mark places (a car's lamps) and are passed over.
    /// </summary>
    public Light Sun => Lights.Find(l => l.Enabled && (l.Intensity > 0 || l.Ambient > 0));

    public void Gather(World world)
    {
        Meshes.Clear();
        Rects.Clear();
        Sprites.Clear();
        WorldCanvases.Clear();
        Lights.Clear();
        foreach (var root in world.Roots) Walk(root);
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
        {
            switch (c)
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
