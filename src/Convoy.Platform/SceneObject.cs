namespace Convoy.Platform;

/// <summary>
/// An object in the scene: a name, a tag, an active flag, a transform and components.
/// Create one with <see cref="World.CreateObject"/>; clone one with <see cref="World.Instantiate(SceneObject, Transform)"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroyed;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name ?? "Object";
        Transform = new Transform();
        Transform._owner = this;
        Transform._id = world.NextComponentId();
        _components.Add(Transform);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active (and it exists).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>False once destroyed. Cheap; safe on stale references.</summary>
    public bool Exists => !_destroyed;

    /// <summary>Null-safe existence check for stale references.</summary>
    public static bool Alive(SceneObject obj) => obj != null && !obj._destroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Component component) => World.AddComponent(this, component);

    public T GetComponent<T>() where T : class
    {
        if (_destroyed) return null;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        if (_destroyed) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (_destroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var c = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Components of a type on this object and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (_destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(into);
        foreach (var child in Transform._children)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Finds a direct or deeper child by name.</summary>
    public SceneObject FindChild(string name)
    {
        foreach (var child in Transform._children)
        {
            if (child.SceneObject._destroyed) continue;
            if (child.SceneObject.Name == name) return child.SceneObject;
            var deeper = child.SceneObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;
}
