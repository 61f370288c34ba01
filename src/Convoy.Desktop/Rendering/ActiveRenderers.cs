using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// A renderer's copy of the world's drawable components (<see cref="RenderRegistry"/>), split into
/// what moves and what is merged into static batches. Rebuilt only on frames after something was
/// shown or hidden, in creation order so that what blends over what stays the same from run to run.
/// </summary>
public sealed class ActiveRenderers
{
    public readonly List<MeshRenderer> MovingMeshes = new();
    public readonly List<PlaneRect> MovingRects = new();
    public readonly List<SpriteRenderer> Sprites = new();
    /// <summary>Every active canvas; only the world-space ones are drawn in the scene.</summary>
    public readonly List<Canvas> Canvases = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleEmitter> Particles = new();

    private World _world;
    private long _version = -1, _staticVersion = -1;

    /// <summary>Static pieces (meshes and plane rectangles) in the scene at the last refresh.</summary>
    public int StaticCount { get; private set; }

    /// <summary>
    /// The light the scene is lit by: the first light that gives any light. Lights with neither
    /// intensity nor ambient only mark places (a car's lamps) and are passed over.
    /// </summary>
    public Light Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Intensity > 0 || Lights[i].Ambient > 0) return Lights[i];
            return null;
        }
    }

    /// <summary>Catches up with the world; true when the static pieces may have changed since the last call.</summary>
    public bool Refresh(World world)
    {
        var registry = world.Renderers;
        if (world == _world && registry.Version == _version) return false;
        MovingMeshes.Clear();
        MovingRects.Clear();
        int statics = 0;
        for (int i = 0; i < registry.Meshes.Count; i++)
        {
            var m = registry.Meshes[i];
            if (m.IsStatic) statics++; else MovingMeshes.Add(m);
        }
        for (int i = 0; i < registry.Rects.Count; i++)
        {
            var r = registry.Rects[i];
            if (r.IsStatic) statics++; else MovingRects.Add(r);
        }
        Copy(registry.Sprites, Sprites);
        Copy(registry.Canvases, Canvases);
        Copy(registry.Lights, Lights);
        Copy(registry.Particles, Particles);
        registry.SortByCreation(MovingMeshes);
        registry.SortByCreation(MovingRects);
        registry.SortByCreation(Sprites);
        registry.SortByCreation(Canvases);
        registry.SortByCreation(Lights);
        registry.SortByCreation(Particles);
        bool staticChanged = world != _world || registry.StaticVersion != _staticVersion || statics != StaticCount;
        _world = world;
        _version = registry.Version;
        _staticVersion = registry.StaticVersion;
        StaticCount = statics;
        return staticChanged;
    }

    private static void Copy<T>(RenderList<T> from, List<T> into) where T : Component
    {
        into.Clear();
        for (int i = 0; i < from.Count; i++) into.Add(from[i]);
    }
}
