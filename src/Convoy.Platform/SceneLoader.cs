namespace Convoy.Platform;

/// <summary>
/// Loads scenes by name into the one world. A scene is a builder the host registers: code that
/// creates the scene's objects in phases, yielding its progress (0..1) after each; one phase runs
/// per frame, at the loader's turn (after physics, before the first-active calls). While it builds,
/// every new root object is held under an inactive staging object, so nothing of the new scene
/// wakes early. When the last phase is done the old scene's root objects are destroyed (all but
/// those kept across loads, like the services SDK's) and the new ones become roots, waking then and
/// starting in that same frame, so the frame that is drawn shows the new scene complete.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _kept = new();
    private readonly List<SceneObject> _roots = new();
    private SceneLoadOperation _loading;
    private SceneObject _staging;
    private bool _building;

    internal SceneLoader(World world) => _world = world;

    /// <summary>Advice for how hard to load; the game raises it while its main scene loads.</summary>
    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>The load in progress, or null.</summary>
    public SceneLoadOperation Loading => _loading;

    /// <summary>While a builder runs, the object new root objects are put under.</summary>
    internal Transform Staging => _building ? _staging.Transform : null;

    /// <summary>Registers a scene built in phases; each yielded value is the progress after a phase.</summary>
    public void Register(string name, Func<World, IEnumerable<float>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Registers a scene built in one go.</summary>
    public void Register(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, w => OnePhase(w, build));
    }

    private static IEnumerable<float> OnePhase(World world, Action<World> build)
    {
        build(world);
        yield break;
    }

    public bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>A root object that survives every scene load (its children with it).</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!_kept.Contains(root)) _kept.Add(root);
    }

    /// <summary>Starts loading a registered scene; it builds from the next frame on and replaces the current one when done.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"{nameof(LoadSceneAsync)}: no scene named \"{name}\" is registered", nameof(name));
        if (_loading != null) throw new InvalidOperationException($"{nameof(LoadSceneAsync)}: {_loading.SceneName} is still loading");
        _loading = new SceneLoadOperation(name, _builders[name](_world).GetEnumerator());
        return _loading;
    }

    /// <summary>The loader's turn in a frame. What a builder throws is a broken scene: it comes out of the frame.</summary>
    internal void Step()
    {
        var op = _loading;
        if (op == null) return;
        if (!op._built) BuildPhase(op);
        if (op._built && op.AllowSceneActivation) Activate(op);
    }

    private void BuildPhase(SceneLoadOperation op)
    {
        if (_staging == null)
        {
            _staging = _world.CreateObject("Loading " + op.SceneName);
            _staging.SetActive(false);
        }
        bool more;
        _building = true;
        try { more = op._phases.MoveNext(); }
        catch
        {
            _loading = null;
            throw;
        }
        finally { _building = false; }
        if (more) op.Progress = Math.Clamp(op._phases.Current, op.Progress, 1f);
        else
        {
            op._built = true;
            op._phases.Dispose();
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        _roots.AddRange(_world.Roots);
        foreach (var root in _roots)
            if (root != _staging && !_kept.Contains(root)) _world.Destroy(root);
        _roots.Clear();
        // The staging object must stop catching new roots before the new ones wake.
        var staging = _staging;
        _staging = null;
        var children = new List<Transform>(staging.Transform._children);
        foreach (var child in children) child.SetParent(null);
        _world.Destroy(staging);
        op.Progress = 1f;
        op.IsDone = true;
        _loading = null;
        // The build's scratch is garbage now; collect it here, under the loading screen, rather
        // than in the middle of the first level's start.
        GC.Collect();
    }
}
