using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Game.Layout.Chunks;

/// <summary>The convoy stands side by side in a parking row and pulls out one car after another, across the oncoming lanes.</summary>
public sealed class UnparkingRoute : LotRoute
{
    /// <summary>How far the row's cars stand behind the path's start line, in world units.</summary>
    public const float RowSetBack = 1.5f;

    public UnparkingRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) : base(chunk, frame, map) { }

    protected override int LeftLanes => Chunk.unparkingLeftLines;
    protected override int RightLanes => Chunk.unparkingRightLines;

    public override void Lay(ref LayoutCursor cursor) =>
        LotLayout.Lay(Map, Chunk, ref cursor, cursor.levelSetup.carsCnt, 10, LeftLanes, RightLanes,
            Chunk.unparkingTerrain1Id, Chunk.unparkingTerrain2Id, 2);

    /// <summary>The row is emptied from its far end when the chunk's direction is −1, else from its first car.</summary>
    public override int FirstSpot(int carsCnt, int firstEmptySpot) => Chunk.unparkingDirection == -1 ? carsCnt - 1 : 0;

    // The path starts in the row past the left lanes, heading right, and ends in the first lane on the right.
    public override RoutePath Path(int spot) =>
        new(Frame.At(-(LeftLanes + 0.5f), spot + 0.5f) - Frame.Right * RowSetBack, Frame.At(0.5f, spot + 1.5f), true, Frame.Right);

    public override Vector3 QueueStart(int spot) => Path(spot).Start;

    /// <summary>Lanes along the road from one car of the row to the next one that leaves.</summary>
    public int RowStep => Chunk.unparkingDirection == -1 ? -1 : 1;

    // The row runs from the first car to leave towards the lot's other end, in its spots.
    public override Vector3 QueuePlace(int spot, int i, float interval) =>
        QueueStart(spot) - Frame.Right * RowSetBack + Frame.AlongBy(i * RowStep);

    public override List<(int lane, Vector3 reach, Vector3 from)> CrossingLanes(int spot, float carHalfWidth) =>
        OncomingLanes(LeftLanes, spot + 1.5f, carHalfWidth);

    public override bool QueuesInRow => true;

    public override CarLineFinishBehaviour Finish => CarLineFinishBehaviour.unparking;

    // The row holds the convoy.
    protected override int RowLength(LevelSetup setup) => setup.carsCnt;

    protected override string HeadCarName => "the waiting car";

    /// <summary>The back and the front of a waiting car, which faces across the road.</summary>
    protected override void AddCarSights(List<(string, Vector3)> sights, string who, Vector3 car, float halfLength, float halfWidth)
    {
        sights.Add(($"the back of {who}", car - Frame.Right * halfLength));
        sights.Add(($"the front of {who}", car + Frame.Right * halfLength));
    }

    protected override void AddSights(List<(string, Vector3)> sights, int spot)
    {
        sights.Add(("the path end", Path(spot).Finish));
        sights.Add(("the first lane", Frame.At(0.5f - LeftLanes, 3.5f)));
    }
}
