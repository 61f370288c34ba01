using System.Numerics;

namespace Convoy.Platform;

/// <summary>
/// Rotations from Euler degrees. Order: z first, then x, then y (yaw last), so a yaw of 90°
/// turns +z into +x: clockwise seen from above, as the game's headings expect.
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Rotation about the up axis only.</summary>
    public static Quaternion Yaw(float degrees) => Euler(0, degrees, 0);

    /// <summary>Euler degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            y = MathF.Atan2(-r.Z, r.X);
            z = 0;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>A rotation whose +z looks along forward and whose +y leans to up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Heading of a ground direction in degrees: 0 = +x, 90 = +z.</summary>
    public static float Heading(Vector3 dir) => MathF.Atan2(dir.Z, dir.X) * Rad2Deg;

    /// <summary>Degrees wrapped to [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        if (w < 0) w += 360f;
        if (w >= 359.9995f) w = 0;
        return w;
    }
}
