using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>
/// A collision shape placed from its object's transform at every physics step. Its tag is the
/// object's tag. It belongs to the first <see cref="Rigidbody"/> on its object or above it; with none
/// it is static. Only active, enabled colliders take part.
/// </summary>
public abstract class Collider : Component
{
    internal int _slot = -1;
    // The body found at this hierarchy version of the world: every step and event asks for it.
    private Rigidbody _body;
    private long _bodyVersion = -1;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    public string Tag => SceneObject?.Tag;

    /// <summary>The first rigidbody on this object or a parent, or null for a static collider.</summary>
    public Rigidbody AttachedRigidbody
    {
        get
        {
            var world = World;
            if (world == null) return null;
            if (_bodyVersion != world._hierarchyVersion)
            {
                _body = GetComponentInParent<Rigidbody>();
                _bodyVersion = world._hierarchyVersion;
            }
            return _body;
        }
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
