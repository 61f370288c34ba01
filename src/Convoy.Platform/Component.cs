namespace Convoy.Platform;

/// <summary>
/// Base of every behaviour on a scene object.
/// Lifecycle, all on the main loop:
/// <list type="bullet">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (at once when activated or added).</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c>: every time the object enters or leaves the active hierarchy (or <see cref="Enabled"/> flips).</item>
/// <item><c>Start</c>: once, before the first frame update that follows activation.</item>
/// <item><c>Update</c>, then routines, then <c>LateUpdate</c>: every frame while active and enabled, in creation order.
/// Only components that override them are visited. Switched on during the updates (by an update, a routine or a late
/// update), a component sits out the rest of that frame and joins from the next one, as a new one does.</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which the object was destroyed.</item>
/// </list>
/// Deactivating or destroying the object stops all of its routines; they do not come back.
/// </summary>
public abstract class Component
{
    internal SceneObject _owner;
    internal long _id;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _enabled = true;
    internal bool _destroyed;
    /// <summary>First frame whose walks visit it after it was switched on during the updates.</summary>
    internal long _joinFrame;
    /// <summary>Place in its renderer list while drawable (see <see cref="Rendering.RenderList{T}"/>).</summary>
    internal int _renderSlot = -1;

    public SceneObject SceneObject => _owner;
    public Transform Transform => _owner?.Transform;
    public World World => _owner?.World;
    public string Name => _owner?.Name;

    /// <summary>True while the component and its object exist.</summary>
    public bool Exists => !_destroyed && _owner != null && _owner.Exists;

    /// <summary>Disabled components get no updates; their routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _owner != null && _owner.ActiveInHierarchy;

    /// <summary>True for the few components that keep updating while the world is paused (the pause menu itself).</summary>
    protected internal virtual bool RunsWhilePaused => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    /// <summary>
    /// Starts a routine on an ended handle instead of a new one, for routines started over and over
    /// (one per car) with a body that is reused too. The handle stands for the new run; an unfinished
    /// or null one is not touched and a new handle is made.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body, Routine reuse) => World.Routines.Start(this, body, reuse);

    /// <summary>Stops a routine started by any component. Null or finished handles are ignored.</summary>
    public void StopRoutine(Routine routine) => World?.Routines.Stop(routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World?.Routines.StopAll(this);

    public T GetComponent<T>() where T : class => _owner?.GetComponent<T>();

    public T GetComponentInParent<T>() where T : class => _owner?.GetComponentInParent<T>();

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _owner?.GetComponentInChildren<T>(includeInactive);

    /// <summary>Clones a template's hierarchy under a parent (or at the root).</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent = null) => World.Instantiate(template, parent);

    /// <summary>Clones the object a component sits on and returns the clone's matching component.</summary>
    public T Instantiate<T>(T template, Transform parent = null) where T : Component => World.Instantiate(template, parent);

    public override string ToString() => $"{GetType().Name} on {Name}";
}
