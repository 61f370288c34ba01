using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Game.Layout.Chunks;

/// <summary>Each convoy car turns left across the oncoming lanes into the next empty spot of a row of parked cars.</summary>
public sealed class ParkingRoute : LotRoute
{
    public ParkingRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) : base(chunk, frame, map) { }

    protected override int LeftLanes => Chunk.parkingLeftLines;
    protected override int RightLanes => Chunk.parkingRightLines;

    /// <summary>A spot's depth, in lanes.</summary>
    private float SpotDepth => Map.parkingCoof;

    public override void Lay(ref LayoutCursor cursor) =>
        LotLayout.Lay(Map, Chunk, ref cursor, cursor.levelSetup.parkingSpotsCnt, 4, LeftLanes, RightLanes,
            Chunk.parkingTerrain1Id, Chunk.parkingTerrain2Id, 1);

    public override int FirstSpot(int carsCnt, int firstEmptySpot) => firstEmptySpot;

    public override Vector3? ParkedRowStart => Frame.At(-(LeftLanes + SpotDepth / 2), 0.5f);

    public override RoutePath Path(int spot) =>
        new(Frame.At(0.5f, spot - 0.75f), Frame.At(-(LeftLanes + 0.5f), spot + 0.5f), true, Frame.Along);

    // A lane and a quarter behind the path start, so the turn begins in the head car's own lane.
    public override Vector3 QueueStart(int spot) => Frame.At(0.5f, spot - 0.75f - 1.25f);

    public override CarLineFinishBehaviour Finish => CarLineFinishBehaviour.parking;

    protected override int RowLength(LevelSetup setup) => setup.parkingSpotsCnt;

    public override List<(int lane, Vector3 reach, Vector3 from)> CrossingLanes(int spot, float carHalfWidth) =>
        OncomingLanes(LeftLanes, spot + 0.5f, carHalfWidth);

    protected override void AddSights(List<(string, Vector3)> sights, int spot)
    {
        sights.Add(("the empty spot", Frame.At(-(LeftLanes + SpotDepth / 2), spot + 0.5f)));
        sights.Add(("the first oncoming lane", Frame.At(-0.5f, 3)));
    }
}
