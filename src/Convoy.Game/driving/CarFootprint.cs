using System.Numerics;

namespace Convoy.Game.Driving;

/// <summary>
/// The ground a car's body covers: a rectangle 4.5 long and 2 wide drawn 1.5 times larger, centred
/// on the car and turned with it (its length along its own +z).
/// </summary>
public static class CarFootprint
{
    public const float HalfLength = 4.5f * 1.5f / 2;
    public const float HalfWidth = 2f * 1.5f / 2;

    /// <summary>True when two car footprints come closer than <paramref name="gap"/> (separating axes on the ground).</summary>
    public static bool Overlap(Vector3 a, Quaternion aRotation, Vector3 b, Quaternion bRotation, float gap)
    {
        var aAlong = Flat(Vector3.Transform(Vector3.UnitZ, aRotation));
        var bAlong = Flat(Vector3.Transform(Vector3.UnitZ, bRotation));
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        return !Separates(Across(aAlong), aAlong, bAlong, d, gap) && !Separates(aAlong, aAlong, bAlong, d, gap)
            && !Separates(Across(bAlong), aAlong, bAlong, d, gap) && !Separates(bAlong, aAlong, bAlong, d, gap);
    }

    private static bool Separates(Vector2 axis, Vector2 aAlong, Vector2 bAlong, Vector2 d, float gap) =>
        MathF.Abs(Vector2.Dot(d, axis)) >= Reach(axis, aAlong) + Reach(axis, bAlong) + gap;

    // Half the footprint's extent along a unit axis.
    private static float Reach(Vector2 axis, Vector2 along) =>
        MathF.Abs(Vector2.Dot(axis, along)) * HalfLength + MathF.Abs(Vector2.Dot(axis, Across(along))) * HalfWidth;

    private static Vector2 Across(Vector2 along) => new(along.Y, -along.X);

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l < 1e-6f ? Vector2.UnitY : f / l;
    }
}
