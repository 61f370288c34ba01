namespace Convoy.Platform.Physics;

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest lossy scale component.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
