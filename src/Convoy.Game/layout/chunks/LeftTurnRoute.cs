/*
 * Describes the left turn for the run in the same frame and lane counts that LeftTurnLayout builds
 * from. The convoy starts in the lane just right of the middle line, crosses LeftLanes of oncoming
 * traffic and ends on the turning road, past the crosswalk if there is one. The spot argument has
 * no effect on the results, as this kind has no row.
 */
using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Game.Layout.Chunks;

/// <summary>A left turn across the oncoming lanes (and the crosswalk, if any) into the road off to the left.</summary>
public sealed class LeftTurnRoute : ChunkRoute
{
    public LeftTurnRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) : base(chunk, frame, map) { }

    private int LeftLanes => Chunk.leftTurnLeftLines;
    private int RightLanes => Chunk.leftTurnRightLines;
    private int TurnLeftLanes => Chunk.leftTurnTurnLeftLines;
    private int TurnRightLanes => Chunk.leftTurnTurnRightLines;
    /// <summary>
    /// Moves the path's end one lane farther left, past the crosswalk: with 2 oncoming lanes it
    /// ends at -3 instead of -2.
    /// </summary>
    private int CrosswalkLanes => Chunk.leftTurnIsCrosswalkOn ? 1 : 0;

    public override (int left, int right) EntryLanes => (LeftLanes, RightLanes);
    public override (int left, int right) ExitLanes => (TurnLeftLanes, TurnRightLanes);

    /// <summary>
    /// Must agree with LeftTurnLayout, which turns the cursor's heading to the left.
    /// </summary>
    public override float Turn => -90;

    public override void Lay(ref LayoutCursor cursor) => LeftTurnLayout.Lay(Map, Chunk, ref cursor);

    // The turn starts as far back as the turning road is wide and ends beyond the oncoming lanes.
    public override RoutePath Path(int spot) =>
        new(Frame.At(0.5f, -TurnLeftLanes), Frame.At(-(LeftLanes + CrosswalkLanes), 0.5f), true, Frame.Along);

    /// <summary>
    /// Half a lane behind the path's start, in the same lane.
    /// </summary>
    public override Vector3 QueueStart(int spot) => Frame.At(0.5f, -TurnLeftLanes - 0.5f);

    public override CarLineFinishBehaviour Finish => CarLineFinishBehaviour.riding;

    /// <summary>
    /// The middle of the junction's rectangle: 2 left and 3 right lanes give 0.5 across.
    /// </summary>
    public override Vector3 Center(int spot) =>
        Frame.At((RightLanes - LeftLanes) / 2f, (TurnRightLanes - TurnLeftLanes) / 2f);

    public override TrafficEnds Traffic(LevelSetup setup) =>
        new(Frame.At(0, SideLanes), Frame.At(0, -SideLanes), Frame.Along, 0, LeftLanes, Chunk.leftTurnIsCrosswalkOn);

    /// <summary>
    /// 0.5 is how far along the path ends, its farthest point ahead while crossing these lanes.
    /// </summary>
    public override List<(int lane, Vector3 reach, Vector3 from)> CrossingLanes(int spot, float carHalfWidth) =>
        OncomingLanes(LeftLanes, 0.5f, carHalfWidth);

    protected override void AddSights(List<(string, Vector3)> sights, int spot)
    {
        sights.Add(("the path end", Path(spot).Finish));
        sights.Add(("the first oncoming lane", Frame.At(-0.5f, 3)));
    }
}
