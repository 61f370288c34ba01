using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>An oriented box; its world size is <see cref="Size"/> times the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
