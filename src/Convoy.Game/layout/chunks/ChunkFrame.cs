using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// A chunk's place on the ground: its pivot, the road's heading as the convoy enters, that
/// heading's right and the width of a lane. Points are given in lanes: across the road (positive
/// to the right) and along it.
/// </summary>
public readonly struct ChunkFrame
{
    public ChunkFrame(Vector3 pivot, Vector3 along, float lane)
    {
        Pivot = pivot;
        Along = along;
        Right = TurnRight(along);
        Lane = lane;
    }

    public Vector3 Pivot { get; }
    public Vector3 Along { get; }
    public Vector3 Right { get; }
    public float Lane { get; }

    /// <summary>True when the road runs along the z axis.</summary>
    public bool IsStraight => MathF.Abs(Along.X) < 0.001f;

    /// <summary>The point <paramref name="across"/> lanes to the right and <paramref name="along"/> lanes ahead of the pivot.</summary>
    public Vector3 At(float across, float along) => Pivot + along * Lane * Along + across * Lane * Right;

    /// <summary>A flat size given (across, along) the road, in world units, as world (x, z).</summary>
    public Vector2 Extent(float across, float along) => IsStraight ? new Vector2(across, along) : new Vector2(along, across);

    /// <summary>A move of <paramref name="lanes"/> lanes along the road.</summary>
    public Vector3 AlongBy(float lanes) => Along * Lane * lanes;

    /// <summary>A ground direction turned a quarter to the right (+z to +x).</summary>
    public static Vector3 TurnRight(Vector3 d) => new(d.Z, d.Y, -d.X);
}
