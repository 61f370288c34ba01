using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// Where the run puts the camera for a chunk: the chunk's pivot, its route's shift along the road,
/// and the chunk's own camera offset and angles turned by the level's heading so far.
/// </summary>
public static class ChunkCamera
{
    public static Vector3 Position(Vector3 pivot, Vector3 shift, Vector3 cameraOffset, float curAngle) =>
        pivot + shift + Vector3.Transform(cameraOffset, Angles.Yaw(curAngle));

    /// <summary>The chunk's Euler angles with the level's heading added to the yaw.</summary>
    public static Quaternion Rotation(Vector3 angles, float curAngle) =>
        Angles.Euler(angles.X, angles.Y + curAngle, angles.Z);
}
