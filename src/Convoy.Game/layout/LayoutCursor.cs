using System.Numerics;
using Convoy.Game.Layout.Chunks;

namespace Convoy.Game.Layout;

/// <summary>Where the next chunk is laid: a point and a heading on the ground, and the left turns so far.</summary>
public struct LayoutCursor
{
    public Vector3 curDir;
    public Vector3 curPoint;
    public int dirId;
    public LevelSetup levelSetup;

    /// <summary>The heading turned a quarter turn clockwise seen from above.</summary>
    public readonly Vector3 Right => ChunkFrame.TurnRight(curDir);

    /// <summary>True when the road runs along the z axis.</summary>
    public readonly bool IsStraight => MathF.Abs(curDir.X) < 0.001f;

    /// <summary>The frame of a chunk laid from here.</summary>
    public readonly ChunkFrame Frame(float lane) => new(curPoint, curDir, lane);
}
