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
    /// zone's rotation, so it keeps the car in view. When the camera cannot see the car where it
    /// stands (after a final left turn the car waits far off to the side), sweeping round to it
    /// would show blocks and grass: the glide then starts from a wider view of the zone on the
    /// zone's own line instead, and closes in.
    /// </summary>
    public IEnumerator<Wait> GlideTo(Vector3 target, Quaternion rotation, float seconds, float lift, Vector3 lookAt)
    {
        var cam = Camera;
        if (cam == null) yield break;
        var start = GlideStart(cam.LocalPosition, cam.LocalRotation, target, rotation, lift, lookAt,
            _owner.World.MainCamera.FieldOfView, _owner.World.Input.ScreenSize);
        float t = 0;
        while (t < 1)
        {
            (cam.LocalPosition, cam.LocalRotation) = GlidePose(start, target, rotation, lookAt, t);
            yield return null;
            t += _owner.World.Time.DeltaTime / seconds;
        }
        cam.LocalPosition = target;
        cam.LocalRotation = rotation;
    }

    /// <summary>Where the glide into the zone sets out from, how high it arcs, and whether it starts on the zone's own line (looking the zone's way all along).</summary>
    internal readonly record struct GlideFrom(Vector3 At, Quaternion Rotation, float Lift, bool OnZoneLine);

    // Shares of the glide over which the camera turns to the car, and from it into the zone's rotation.
    private const float TurnToCarUntil = 0.2f;
    private const float TurnToZoneFrom = 0.55f;
    // How much wider the view of the zone is that a glide starts from when the camera cannot see the car.
    private const float WideViewBack = 80;
    // The car counts as seen when its middle is this share of the screen's width inside the sides.
    private const float SeenMargin = 0.04f;

    /// <summary>
    /// The camera where it stands when it shows <paramref name="lookAt"/> (through
    /// <paramref name="fieldOfView"/> on a screen of <paramref name="screen"/>); else the zone's own
    /// view drawn back along its line by <see cref="WideViewBack"/>, with no arc.
    /// </summary>
    internal static GlideFrom GlideStart(Vector3 from, Quaternion fromRotation, Vector3 to, Quaternion toRotation, float lift,
        Vector3 lookAt, float fieldOfView, Vector2 screen)
    {
        if (Shows(from, fromRotation, fieldOfView, screen, lookAt)) return new GlideFrom(from, fromRotation, lift, false);
        return new GlideFrom(to - Vector3.Transform(Vector3.UnitZ, toRotation) * WideViewBack, toRotation, 0, true);
    }

    /// <summary>Whether a camera at <paramref name="at"/> turned by <paramref name="rotation"/> shows <paramref name="point"/> inside its screen's margins.</summary>
    internal static bool Shows(Vector3 at, Quaternion rotation, float fieldOfView, Vector2 screen, Vector3 point)
    {
        var local = Vector3.Transform(point - at, Quaternion.Inverse(rotation));
        if (local.Z <= 1) return false;
        float tanY = MathF.Tan(fieldOfView * Angles.Deg2Rad / 2);
        float tanX = tanY * screen.X / screen.Y;
        float inside = 1 - 2 * SeenMargin;
        return MathF.Abs(local.X / local.Z) < tanX * inside && MathF.Abs(local.Y / local.Z) < tanY * inside;
    }

    /// <summary>Where the glide into the zone stands and how it looks at the share <paramref name="t"/> of its time.</summary>
    internal static (Vector3 at, Quaternion rotation) GlidePose(GlideFrom from, Vector3 to, Quaternion toRotation, Vector3 lookAt, float t)
    {
        float s = Smooth(t);
        var at = Vector3.Lerp(from.At, to, s) + Vector3.UnitY * (from.Lift * 4 * s * (1 - s));
        if (from.OnZoneLine) return (at, toRotation);
        var look = lookAt - at;
        float yaw = MathF.Atan2(look.X, look.Z) * Angles.Rad2Deg;
        float pitch = MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()) * Angles.Rad2Deg;
        var atCar = Angles.Euler(pitch, yaw, 0);
        var turned = Quaternion.Normalize(Quaternion.Lerp(from.Rotation, Near(from.Rotation, atCar), Smooth(t / TurnToCarUntil)));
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
