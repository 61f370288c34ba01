using System.Reflection;

namespace Convoy.Platform;

/// <summary>
/// The scene and its frame loop. One frame, in order: input, fixed physics steps with their
/// events, first-active calls, updates, routines, late updates, end of frame (destroyed
/// objects leave), then the host draws. Objects created or activated once the updates have
/// begun (updates, routines, late updates) join from the next frame, as new ones do; nothing is
/// skipped or stepped twice.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _newUpdaters = new();
    private readonly List<Component> _newLateUpdaters = new();
    // Two lists each, swapped, so a batch is walked while hooks add to the next one.
    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private List<SceneObject> _destroyedThisFrame = new();
    private List<SceneObject> _destroyBatch = new();
    // Snapshots of child lists for hooks that reparent, reused so that activation makes no garbage.
    private readonly Stack<List<Transform>> _spareChildLists = new();
    private readonly Dictionary<Type, (bool update, bool late)> _overrides = new();
    private long _nextComponentId;
    // Changes whenever a parent, a component list or an object's existence changes: what was
    // found up the hierarchy may be kept until then.
    internal long _hierarchyVersion;
    private double _physicsAccumulator;
    private bool _listsDirty;
    private bool _inUpdates;
    private bool _paused;

    public World()
    {
        Time = new GameTime();
        Scenes = new SceneLoader(this);
        Routines = new RoutineScheduler(this);
        Log = new GameLog();
        Random = new SharedRandom(0);
        Prefs = new MemoryPrefs();
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Localization = new Localization(Log);
        Ui = new Ui.UiSystem(this);
        AfterInputHooks.Add(Ui);
        Audio = new Audio.AudioSystem(this);
        Haptics = new Haptics.HapticsSystem();
        Web = new WebOpener(this);
        CurrentWorld.Enter(this);
    }

    public GameTime Time { get; }

    /// <summary>The world's managers, one per type (the game's static manager names read them).</summary>
    public ManagerRegistry Managers { get; } = new();

    /// <summary>Makes this the world whose managers this thread reaches (it is already, while it runs).</summary>
    public void MakeCurrent() => CurrentWorld.Enter(this);
    public RoutineScheduler Routines { get; }
    public GameLog Log { get; set; }
    public SharedRandom Random { get; }
    public IPrefsStore Prefs { get; set; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public Localization Localization { get; set; }

    /// <summary>Interface layout, hit-testing and button clicks.</summary>
    public Ui.UiSystem Ui { get; }

    /// <summary>Listener volume and the audio backend.</summary>
    public Audio.AudioSystem Audio { get; }

    /// <summary>The haptics plug-in.</summary>
    public Haptics.HapticsSystem Haptics { get; }

    /// <summary>Opens web addresses (replaceable in tests).</summary>
    public WebOpener Web { get; set; }

    /// <summary>Scenes by name and the load in progress.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>The services SDK (ads, analytics, consent); null until one is started on this world.</summary>
    public Services.ServicesSdk Services { get; set; }

    /// <summary>The drawable components that are active, kept up to date as they switch on and off.</summary>
    public Rendering.RenderRegistry Renderers { get; } = new();

    /// <summary>The camera the scene is drawn from.</summary>
    public Rendering.Camera MainCamera { get; set; }

    /// <summary>Fills the input state at the start of each frame (window, script or nothing).</summary>
    public IInputSource InputSource { get; set; }

    /// <summary>Systems that run right after input is read (interface pointer handling).</summary>
    public List<IFrameHook> AfterInputHooks { get; } = new();

    /// <summary>When set, exceptions from game code are rethrown instead of logged (tests).</summary>
    public bool ThrowOnError { get; set; }

    /// <summary>Root objects of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Exceptions from game code caught and reported so far (logged, or rethrown with <see cref="ThrowOnError"/>).</summary>
    public long ExceptionsReported { get; private set; }

    /// <summary>
    /// While paused the game's time stands still: a frame reads input and serves the interface
    /// (clicks, focus, keys) and runs only the components that ask to run while paused; physics,
    /// routines, the scene loader and every other update wait, the clock does not move and the
    /// frame is not counted. Playing sounds hold too.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Audio.SetPaused(value);
        }
    }

    /// <summary>The game asked to close; the host ends its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised after the end of each frame, when the host may draw.</summary>
    public event Action FrameEnded;

    public SceneObject CreateObject(string name, Transform parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        obj._activeInHierarchy = true;
        // A scene being loaded keeps its objects asleep until it replaces the current one.
        parent ??= Scenes.Staging;
        if (parent != null) obj.Transform.SetParent(parent);
        return obj;
    }

    internal long NextComponentId() => ++_nextComponentId;

    internal Component AddComponent(SceneObject obj, Component c)
    {
        if (c._owner != null) throw new InvalidOperationException($"{nameof(AddComponent)}: {c.GetType().Name} already belongs to {c._owner}");
        if (obj._destroyed) throw new InvalidOperationException($"{nameof(AddComponent)}: {obj} was destroyed");
        c._owner = obj;
        c._id = NextComponentId();
        obj._components.Add(c);
        _hierarchyVersion++;
        Register(c);
        if (obj.ActiveInHierarchy) Activate(c);
        return c;
    }

    private void Register(Component c)
    {
        var (update, late) = Overrides(c.GetType());
        if (update) _newUpdaters.Add(c);
        if (late) _newLateUpdaters.Add(c);
    }

    private (bool, bool) Overrides(Type t)
    {
        if (_overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        o = (t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component),
             t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component));
        _overrides[t] = o;
        return o;
    }

    private void Activate(Component c)
    {
        if (c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            Call(c, Hook.Awake);
            if (c._destroyed || !c._owner.ActiveInHierarchy) return;
        }
        if (c._enabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            // Switched on mid-updates: it sits out the rest of this frame, like a component not yet started.
            c._joinFrame = _inUpdates ? Time.FrameCount + 1 : 0;
            Call(c, Hook.OnEnable);
        }
        if (!c._started) _pendingStart.Add(c);
    }

    private void Deactivate(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        Call(c, Hook.OnDisable);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c._owner == null || !c._owner.ActiveInHierarchy) return;
        if (c._enabled) Activate(c); else Deactivate(c);
    }

    /// <summary>Recomputes the active-in-hierarchy state below an object and fires the hooks.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        bool parentActive = obj.Transform._parent == null || obj.Transform._parent.SceneObject.ActiveInHierarchy;
        Propagate(obj, parentActive && obj._activeSelf);
    }

    private void Propagate(SceneObject obj, bool active, bool top = true)
    {
        if (obj._destroyed) return;
        if (obj._activeInHierarchy == active)
        {
            return;
        }
        obj._activeInHierarchy = active;
        // Hooks may add components; they only ever append, so the count taken now is the snapshot.
        var comps = obj._components;
        int count = comps.Count;
        for (int i = 0; i < count; i++)
        {
            var c = comps[i];
            if (!obj._activeInHierarchy && active) break;
            if (active) { if (c._enabled) Activate(c); else if (!c._awoken) { c._awoken = true; Call(c, Hook.Awake); } }
            else Deactivate(c);
        }
        // Hooks may reparent children: walk a copy.
        var children = RentChildren(obj.Transform);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            Propagate(child, obj._activeInHierarchy && child._activeSelf, top: false);
        }
        ReturnChildren(children);
        // One sweep at the top, after every disable hook below has run, covers every routine under it.
        if (!active && top) Routines.StopAllUnder(obj);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        _hierarchyVersion++;
        bool isRoot = obj.Transform._parent == null;
        if (isRoot) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
        RefreshActivation(obj);
    }

    /// <summary>Destroys an object and everything below it. It stops existing at once and leaves at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj._destroyed) return;
        Routines.StopAllUnder(obj);
        MarkDestroyed(obj);
        _destroyedThisFrame.Add(obj);
        _listsDirty = true;
    }

    private void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform._children) MarkDestroyed(child.SceneObject);
        bool wasActive = obj.ActiveInHierarchy;
        if (wasActive)
        {
            var comps = obj._components;
            int count = comps.Count;
            for (int i = 0; i < count; i++) Deactivate(comps[i]);
        }
        obj._destroyed = true;
        foreach (var c in obj._components) c._destroyed = true;
        _hierarchyVersion++;
    }

    /// <summary>Clones a template hierarchy under a parent; references inside it are remapped to the copy.</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template._destroyed) throw new InvalidOperationException($"{nameof(Instantiate)}: template {template} was destroyed");
        var clone = new Cloner(this).Clone(template);
        clone._activeInHierarchy = false;
        parent ??= Scenes.Staging;
        clone.Transform._parent = parent;
        _hierarchyVersion++;
        if (parent != null) parent._children.Add(clone.Transform); else _roots.Add(clone);
        WakeClone(clone);
        return clone;
    }

    public T Instantiate<T>(T template, Transform parent = null) where T : Component
    {
        var obj = Instantiate(template.SceneObject, parent);
        return Cloner.FindCounterpart(template, template.SceneObject, obj);
    }

    private void WakeClone(SceneObject clone)
    {
        // Every component of the clone is registered before any of them wakes, so that
        // awake hooks can already rely on the whole copy.
        RegisterTree(clone);
        RefreshActivationFromScratch(clone);
    }

    private void RegisterTree(SceneObject obj)
    {
        foreach (var c in obj._components)
        {
            c._id = NextComponentId();
            if (c is not Transform) Register(c);
        }
        foreach (var child in obj.Transform._children) RegisterTree(child.SceneObject);
    }

    private void RefreshActivationFromScratch(SceneObject obj)
    {
        SetInactiveTree(obj);
        RefreshActivation(obj);
    }

    private static void SetInactiveTree(SceneObject obj)
    {
        obj._activeInHierarchy = false;
        foreach (var child in obj.Transform._children) SetInactiveTree(child.SceneObject);
    }

    /// <summary>Finds every component of a type in the scene (active ones unless asked otherwise).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public T Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    private List<Transform> RentChildren(Transform t)
    {
        var list = _spareChildLists.Count > 0 ? _spareChildLists.Pop() : new List<Transform>();
        list.AddRange(t._children);
        return list;
    }

    private void ReturnChildren(List<Transform> list)
    {
        list.Clear();
        _spareChildLists.Push(list);
    }

    private enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy }

    /// <summary>Calls a lifecycle hook directly (a delegate per call would be garbage) and reports what it throws.</summary>
    private void Call(Component c, Hook hook)
    {
        CurrentWorld.Enter(this);
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { ReportException(e, c); }
    }

    internal void ReportException(Exception e, Component source)
    {
        ExceptionsReported++;
        if (ThrowOnError) throw new InvalidOperationException($"Error in {source}: {e.Message}", e);
        Log.Error($"{source}: {e}");
    }
}
