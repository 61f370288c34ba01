using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Game.Layout.Chunks;

/// <summary>Straight on across a junction whose cross road carries the obstacle lanes.</summary>
public sealed class ForwardRoute : ChunkRoute
{
    /// <summary>How far beside the path the camera must show the first crossing lane, in world units.</summary>
    private const float CrossingSight = 18;

    public ForwardRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) : base(chunk, frame, map) { }

    private int CrossLanes => Chunk.forwardObstaclesLines;

    public override (int left, int right) EntryLanes => (Chunk.forwardLeftLines, Chunk.forwardRightLines);

    public override void Lay(ref LayoutCursor cursor) => ForwardLayout.Lay(Map, Chunk, ref cursor);

    public override RoutePath Path(int spot) => new(Frame.At(0.5f, -1), Frame.At(0.5f, CrossLanes), false, Frame.Along);

    public override Vector3 QueueStart(int spot) => Frame.At(0.5f, -1.5f);

    public override bool SignalsLeft => false;

    public override CarLineFinishBehaviour Finish => CarLineFinishBehaviour.longRiding;

    public override Vector3 Center(int spot) => Frame.At(0, CrossLanes / 2f);

    // The cross traffic runs from the right-hand end of the cross road to its left.
    public override TrafficEnds Traffic(LevelSetup setup) =>
        new(Frame.At(SideLanes, 0), Frame.At(-SideLanes, 0), Frame.Right, 90, CrossLanes, false);

    // The cross cars come from the right, one lane after another along the road.
    public override List<(int lane, Vector3 reach, Vector3 from)> CrossingLanes(int spot, float carHalfWidth)
    {
        var found = new List<(int, Vector3, Vector3)>();
        for (int i = 0; i < CrossLanes; i++) found.Add((i + 1, Frame.At(0.5f, i + 0.5f) + Frame.Right * carHalfWidth, Frame.Right));
        return found;
    }

    protected override void AddSights(List<(string, Vector3)> sights, int spot)
    {
        sights.Add(("the path end", Path(spot).Finish));
        var firstLane = Frame.At(0.5f, 0.5f);
        sights.Add(("the first crossing lane left of the path", firstLane - Frame.Right * CrossingSight));
        sights.Add(("the first crossing lane right of the path", firstLane + Frame.Right * CrossingSight));
    }
}
