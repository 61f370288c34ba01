using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Platform.Physics;

/// <summary>A collider's world shape for one physics step.</summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public Rigidbody Body;
    /// <summary>Index into the step's body table, or -1 for a static collider.</summary>
    public int BodyIndex;
    /// <summary>Next proxy of the same body, or -1.</summary>
    public int NextOfBody;
    public ShapeKind Kind;
    public bool IsTrigger;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Half extents of a box; X is the radius of a sphere.</summary>
    public Vector3 Half;
    public Vector3 Min, Max;

    public readonly float Radius => Half.X;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Half length of the shape's shadow on a unit axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Extent(Vector3 axis) => Kind == ShapeKind.Sphere
        ? Half.X
        : Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    public readonly Vector3 Corner(int i) => Center
        + ((i & 1) == 0 ? -Half.X : Half.X) * AxisX
        + ((i & 2) == 0 ? -Half.Y : Half.Y) * AxisY
        + ((i & 4) == 0 ? -Half.Z : Half.Z) * AxisZ;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + local.X * AxisX + local.Y * AxisY + local.Z * AxisZ;

    public void ComputeBounds()
    {
        var e = Kind == ShapeKind.Sphere
            ? new Vector3(Half.X)
            : new Vector3(Extent(Vector3.UnitX), Extent(Vector3.UnitY), Extent(Vector3.UnitZ));
        Min = Center - e;
        Max = Center + e;
    }
}
