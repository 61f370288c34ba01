using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// A chunk along a row of spots on the left, beyond the oncoming lanes: the convoy is served one
/// spot after another, so the camera and the focal point move along the row with it.
/// </summary>
public abstract class LotRoute : ChunkRoute
{
    protected LotRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) : base(chunk, frame, map) { }

    protected abstract int LeftLanes { get; }
    protected abstract int RightLanes { get; }

    /// <summary>Spots in the row.</summary>
    protected abstract int RowLength(LevelSetup setup);

    public override (int left, int right) EntryLanes => (LeftLanes, RightLanes);

    public override Vector3 CameraShift(int spot) => Frame.AlongBy(spot);

    public override Vector3 Center(int spot) => Frame.At((RightLanes - LeftLanes) / 2f, spot);

    // The oncoming traffic passes the whole row.
    public override TrafficEnds Traffic(LevelSetup setup) =>
        new(Frame.At(0, RowLength(setup) + SideLanes), Frame.At(0, -SideLanes), Frame.Along, 0, LeftLanes, false);
}
