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
    /// The glide into the level-end zone: as <see cref="Move"/> with a lift, but turning first
    /// towards <paramref name="lookAt"/> (the car waiting at the zone) and only then into the
    /// zone's rotation, so a glide after a turn keeps the car in view instead of sweeping over the
    /// blocks and the grass beside the road.
    /// </summary>
    public IEnumerator<Wait> GlideTo(Vector3 target, Quaternion rotation, float seconds, float lift, Vector3 lookAt)
    {
        var cam = Camera;
        if (cam == null) yield break;
        var from = cam.LocalPosition;
        var fromRotation = cam.LocalRotation;
        float t = 0;
        while (t < 1)
        {
            (cam.LocalPosition, cam.LocalRotation) = GlidePose(from, fromRotation, target, rotation, lift, lookAt, t);
            yield return null;
            t += _owner.World.Time.DeltaTime / seconds;
        }
        cam.LocalPosition = target;
        cam.LocalRotation = rotation;
    }

    // Shares of the glide over which the camera turns to the car, and from it into the zone's rotation.
    private const float TurnToCarUntil = 0.2f;
    private const float TurnToZoneFrom = 0.55f;

    /// <summary>Where the glide into the zone stands and how it looks at the share <paramref name="t"/> of its time.</summary>
    internal static (Vector3 at, Quaternion rotation) GlidePose(Vector3 from, Quaternion fromRotation, Vector3 to, Quaternion toRotation,
        float lift, Vector3 lookAt, float t)
    {
        float s = Smooth(t);
        var at = Vector3.Lerp(from, to, s) + Vector3.UnitY * (lift * 4 * s * (1 - s));
        var look = lookAt - at;
        float yaw = MathF.Atan2(look.X, look.Z) * Angles.Rad2Deg;
        float pitch = MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()) * Angles.Rad2Deg;
        var atCar = Angles.Euler(pitch, yaw, 0);
        var turned = Quaternion.Normalize(Quaternion.Lerp(fromRotation, Near(fromRotation, atCar), Smooth(t / TurnToCarUntil)));
        var rotation = Quaternion.Normalize(Quaternion.Lerp(turned, Near(turned, toRotation), Smooth((t - TurnToZoneFrom) / (1 - TurnToZoneFrom))));
        return (at, rotation);
    }

    // The same rotation on the same side as a, so a blend between them takes the short way.
    private static Quaternion Near(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) < 0 ? Quaternion.Negate(b) : b;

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
