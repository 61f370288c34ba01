/*
 * Keeps a tree of placed objects, where local values are the stored truth and world values are
 * worked out on demand. Writing a local value goes through MarkStale, which flags the subtree;
 * reading a world value goes through Refresh, which brings the ancestors up to date first and then
 * combines parent and local. World setters convert the value into the parent's space and store it
 * as a local one. SetParent changes the links on both sides and then tells World, which updates
 * its root list and the active state.
 */
using System.Numerics;

namespace Convoy.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived and cached; changing a local value marks this transform and everything below it stale.
/// </summary>
public sealed class Transform : Component
{
    internal Transform _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts true so that the first world read computes the cache. A stale transform has only
    /// stale descendants, which MarkStale relies on.
    /// </summary>
    private bool _worldStale = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    public Transform Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkStale(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkStale(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkStale(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Solves world = parent * local for the local rotation; normalizing keeps rounding errors
        // from building up.
        set => LocalRotation = _parent == null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    /// <summary>Scale in world space (product of the scales up the chain; rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: position, rotation, then scale. With position
        // (10,0,0), no rotation and scale 2, world (14,0,0) gives local (2,0,0).
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return Divide(local, _worldScale);
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);

    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // Row vectors apply the leftmost matrix first, so points are scaled, rotated, then
            // moved, as in TransformPoint.
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation)
                   * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Turns the object so that its +z points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = Angles.LookRotation(target - Position, up);

    /// <summary>
    /// The new turn is the right-hand factor, so it acts about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(_localRotation * Angles.Euler(eulerDegrees));

    /// <summary>Re-parents; by default keeps the local values, as the game's pools expect.</summary>
    public void SetParent(Transform parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to itself is refused too. A cycle would
        // make Refresh and MarkStale recurse without end; the check throws before any link
        // changes.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{nameof(SetParent)}: {Name} cannot become its own descendant");
        Vector3 pos = default; Quaternion rot = default;
        // World values must be read while the old parent is still linked. Scale is not kept: the
        // local scale carries over unchanged.
        if (worldPositionStays) { pos = Position; rot = Rotation; }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkStale();
        if (worldPositionStays) { Position = pos; Rotation = rot; }
        // Comes last because activation hooks can run in here and should find the links and values
        // settled.
        World.OnParentChanged(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The clamp uses the count after removal: with three siblings, index 5 becomes 2, the last
        // place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    private void MarkStale()
    {
        // Everything below is already stale, so repeated writes between reads cost nothing more.
        if (_worldStale) return;
        _worldStale = true;
        foreach (var c in _children) c.MarkStale();
    }

    private void Refresh()
    {
        if (!_worldStale) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current; the
            // recursion stops at the first ancestor that is not stale.
            _parent.Refresh();
            // With the parent at (10,0,0), unrotated and scaled by 2, local (3,0,0) lands at
            // (16,0,0).
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldStale = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkStale();
    }

    /// <summary>
    /// An axis with zero scale yields 0 instead of infinity or NaN.
    /// </summary>
    private static Vector3 Divide(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
