using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>The level run's moves of the main camera: jumps, eased glides and pans, and trailing the level-end car.</summary>
public sealed class RunCamera
{
    private readonly Component _owner;

    public RunCamera(Component owner) => _owner = owner;

    private Transform Camera => _owner.World.MainCamera?.Transform;

    public bool HasCamera => Camera != null;

    /// <summary>Where the camera stands now; the origin without one.</summary>
    public Vector3 Position => Camera?.LocalPosition ?? Vector3.Zero;

    public void Place(Vector3 position, Quaternion rotation)
    {
        var cam = Camera;
        if (cam == null) return;
        cam.LocalPosition = position;
        cam.LocalRotation = rotation;
    }

    /// <summary>
    /// Glides the camera to a point, eased (3t² − 2t³), in <paramref name="seconds"/>; turns it to
    /// <paramref name="rotation"/> on the way when one is given, else the rotation stays. With a
    /// <paramref name="lift"/> the glide arcs up to that much above the straight line halfway.
    /// </summary>
    public IEnumerator<Wait> Move(Vector3 target, Quaternion? rotation, float seconds, float lift = 0)
    {
        var cam = Camera;
        if (cam == null) yield break;
        var from = cam.LocalPosition;
        var fromRotation = cam.LocalRotation;
        float t = 0;
        while (t < 1)
        {
            float s = Smooth(t);
            cam.LocalPosition = Vector3.Lerp(from, target, s) + Vector3.UnitY * (lift * 4 * s * (1 - s));
            if (rotation.HasValue) cam.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(fromRotation, rotation.Value, s));
            yield return null;
            t += _owner.World.Time.DeltaTime / seconds;
        }
        cam.LocalPosition = target;
        if (rotation.HasValue) cam.LocalRotation = rotation.Value;
    }

    /// <summary>
    /// Trails a moving framing point: still while within <paramref name="deadZone"/> of it, else
    /// closer by at most <paramref name="step"/>; <paramref name="jump"/> puts it there first.
    /// </summary>
    public void Follow(Vector3 framing, float deadZone, float step, bool jump)
    {
        var cam = Camera;
        if (cam == null) return;
        if (jump) cam.LocalPosition = framing;
        var rest = framing - cam.LocalPosition;
        float dist = rest.Length();
        if (dist <= deadZone) return;
        cam.LocalPosition = step >= dist ? framing : cam.LocalPosition + rest / dist * step;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return 3 * t * t - 2 * t * t * t;
    }
}
