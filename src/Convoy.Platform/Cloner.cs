/*
 * Copies a SceneObject tree in two passes that share _map, which links each source object,
 * transform and component to its copy. CopyTree first builds the whole hierarchy with unfilled
 * components and queues them in _pairs; CopyFields then fills those, passing values through Map to
 * swap references. Neither collection is cleared, so each Clone needs a fresh instance.
 * FindCounterpart uses none of this state and finds a component's twin by position alone.
 */
using System.Collections;
using System.Reflection;

namespace Convoy.Platform;

/// <summary>
/// Deep copy of a scene object hierarchy. Fields that point into the copied hierarchy are
/// re-pointed to the copy (also inside arrays and lists); everything else is shared as it is.
/// </summary>
internal sealed class Cloner
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly World _world;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component from, Component to)> _pairs = new();

    public Cloner(World world) => _world = world;

    public SceneObject Clone(SceneObject template)
    {
        var root = CopyTree(template, null);
        // Runs only once the tree is complete, so a field pointing to a later sibling or a child
        // already finds its copy in _map.
        foreach (var (from, to) in _pairs) CopyFields(from, to);
        return root;
    }

    private SceneObject CopyTree(SceneObject src, Transform parent)
    {
        var dst = new SceneObject(_world, src.Name) { Tag = src.Tag };
        dst._activeSelf = src._activeSelf;
        dst.Transform.CopyLocalFrom(src.Transform);
        _map[src] = dst;
        _map[src.Transform] = dst.Transform;
        if (parent != null)
        {
            dst.Transform._parent = parent;
            parent._children.Add(dst.Transform);
        }
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            // Needs a parameterless constructor, public or not; without one CreateInstance throws.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            copy._owner = dst;
            copy._enabled = c._enabled;
            dst._components.Add(copy);
            _map[c] = copy;
            _pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
            if (!child.SceneObject._destroyed) CopyTree(child.SceneObject, dst.Transform);
        return dst;
    }

    private void CopyFields(Component from, Component to)
    {
        // DeclaredOnly hides inherited fields, so the walk climbs base by base to reach private
        // ones too. Stopping before Component keeps the clone's own _owner, _id and lifecycle
        // flags.
        for (var t = from.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(FieldFlags))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { f.SetValue(to, f.GetValue(from)); continue; }
                f.SetValue(to, Map(f.GetValue(from)));
            }
    }

    private object Map(object value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Routine:
                // A copy runs none of the original's routines.
                return null;
            case IDeepCopy own:
                return own.DeepCopy();
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Array.Clone is shallow, which is enough for value elements: an Animator gets its
                // own LimbSwing array this way, while its limbs array needs each Transform mapped.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(copy.GetValue(i)), i);
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count);
                bool refs = !value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) copy.Add(refs ? Map(item) : item);
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The clone's component that sits where the template's did.</summary>
    public static T FindCounterpart<T>(T component, SceneObject templateRoot, SceneObject cloneRoot) where T : Component
    {
        // Child indexes are pushed from the component upwards and popped root first: the third
        // child of the first child pushes 2, then 0, and is reached by 0, then 2.
        var path = new Stack<int>();
        for (var t = component.Transform; t.SceneObject != templateRoot; t = t.Parent)
        {
            if (t.Parent == null) throw new InvalidOperationException($"{component} is not inside {templateRoot}");
            path.Push(t.Parent._children.IndexOf(t));
        }
        var obj = cloneRoot;
        while (path.Count > 0) obj = obj.Transform._children[path.Pop()].SceneObject;
        // Position is the only link, so both trees must still have the same child and component
        // order when this is called.
        int index = component.SceneObject._components.IndexOf(component);
        return (T)obj._components[index];
    }
}
