using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// The flat plane on the ground that holds lines, crosswalks and the path hint: its local x and y
/// axes are the world's x and z axes. Children carry <see cref="PlaneRect"/> pieces placed at
/// (world x, world z, 0) and turned about the plane's normal.
/// </summary>
public sealed class DisplayPlane : Component
{
    /// <summary>Height of the plane above the ground, so pieces sit on the road surface.</summary>
    public float Height = 0.02f;

    /// <summary>Orientation that maps local x, y onto world x, z.</summary>
    public static Quaternion PlaneRotation => Angles.Euler(90, 0, 0);

    protected internal override void Awake()
    {
        Transform.LocalRotation = PlaneRotation;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, Height, p.Z);
    }
}
