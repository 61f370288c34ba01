using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// One kind of chunk, described once: the lanes its road brings in and takes out, how it is laid,
/// and, in its frame, the convoy's path, where the convoy waits, the cross traffic's ends, the
/// chunk's focal point and how far along the road the camera starts. The layout, the run driver,
/// the authoring checks and the tools all read chunk geometry from here. A new chunk kind is a new
/// subclass (and its layout) plus a line in <see cref="For(LevelSetupChunk, ChunkFrame, MapMgr)"/>.
/// </summary>
/// <remarks>
/// "Spot" is the index along the road where the convoy is served: the empty parking spot, or the
/// unparking row's car that leaves next; 0 for the kinds without a row.
/// </remarks>
public abstract class ChunkRoute
{
    private readonly MapMgr _map;

    protected ChunkRoute(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map)
    {
        Chunk = chunk;
        Frame = frame;
        _map = map;
    }

    public LevelSetupChunk Chunk { get; }
    public ChunkFrame Frame { get; }

    protected MapMgr Map => _map;

    /// <summary>Lanes of road on each side of the way in, beyond a junction.</summary>
    protected float SideLanes => _map.roadSideUnits;

    /// <summary>The route of a chunk kind in a frame; null for a kind the game does not know.</summary>
    public static ChunkRoute For(LevelSetupChunk chunk, ChunkFrame frame, MapMgr map) => chunk.typeId switch
    {
        LevelSetupTypeIds.leftTurn => new LeftTurnRoute(chunk, frame, map),
        LevelSetupTypeIds.forward => new ForwardRoute(chunk, frame, map),
        LevelSetupTypeIds.parking => new ParkingRoute(chunk, frame, map),
        LevelSetupTypeIds.unparking => new UnparkingRoute(chunk, frame, map),
        _ => null,
    };

    // ---- the road ----

    /// <summary>Lanes (left, right) of the road the convoy comes in on.</summary>
    public abstract (int left, int right) EntryLanes { get; }

    /// <summary>Lanes (left, right) of the road the next chunk must carry on.</summary>
    public virtual (int left, int right) ExitLanes => EntryLanes;

    /// <summary>How the road's heading turns through the chunk, in degrees (a left turn is −90).</summary>
    public virtual float Turn => 0;

    /// <summary>Lays the chunk's pieces from the cursor (this route's frame) and moves the cursor past it.</summary>
    public abstract void Lay(ref LayoutCursor cursor);

    // ---- the run ----

    /// <summary>The spot the chunk starts at.</summary>
    public virtual int FirstSpot(int carsCnt, int firstEmptySpot) => 0;

    /// <summary>The middle of the first spot of the row of parked cars the chunk has; null for none.</summary>
    public virtual Vector3? ParkedRowStart => null;

    /// <summary>How far along the road the camera (and the convoy's spot) has moved at a spot.</summary>
    public virtual Vector3 CameraShift(int spot) => Vector3.Zero;

    public abstract RoutePath Path(int spot);

    /// <summary>Where the head car of the queue stands (for a row, the path start the row lines up beside).</summary>
    public abstract Vector3 QueueStart(int spot);

    /// <summary>Where car <paramref name="i"/> of the queue waits (0 is the head car), <paramref name="interval"/> apart in a line.</summary>
    public virtual Vector3 QueuePlace(int spot, int i, float interval) => QueueStart(spot) - Frame.Along * (i * interval);

    /// <summary>True when the convoy stands side by side in a parking row rather than in a line.</summary>
    public virtual bool QueuesInRow => false;

    /// <summary>True when the queued cars show their left turn signal.</summary>
    public virtual bool SignalsLeft => true;

    public abstract CarLineFinishBehaviour Finish { get; }

    /// <summary>The chunk's focal point, where its effects appear.</summary>
    public abstract Vector3 Center(int spot);

    public abstract TrafficEnds Traffic(LevelSetup setup);

    // ---- what the camera must show ----

    /// <summary>The named points a camera on this chunk must keep in view, the waiting head car first.</summary>
    public List<(string name, Vector3 at)> Sights(int spot, float carHalfLength, float carHalfWidth)
    {
        var sights = new List<(string, Vector3)>();
        AddCarSights(sights, HeadCarName, QueuePlace(spot, 0, 0), carHalfLength, carHalfWidth);
        AddSights(sights, spot);
        return sights;
    }

    /// <summary>The outline of the waiting head car alone, corner for corner like <see cref="QueueSights"/>.</summary>
    public List<(string name, Vector3 at)> HeadSights(int spot, float carHalfLength, float carHalfWidth)
    {
        var sights = new List<(string, Vector3)>();
        AddCarSights(sights, HeadCarName, QueuePlace(spot, 0, 0), carHalfLength, carHalfWidth);
        return sights;
    }

    /// <summary>
    /// The outline of the last of <paramref name="carsCnt"/> waiting cars; with the head car's it
    /// holds the whole queue, which stands on a straight line. None for a convoy of one.
    /// </summary>
    public List<(string name, Vector3 at)> QueueSights(int spot, int carsCnt, float interval, float carHalfLength, float carHalfWidth)
    {
        var sights = new List<(string, Vector3)>();
        if (carsCnt > 1) AddCarSights(sights, "the last waiting car", QueuePlace(spot, carsCnt - 1, interval), carHalfLength, carHalfWidth);
        return sights;
    }

    /// <summary>
    /// Each lane of traffic the convoy crosses: where a car on it reaches the path (its front at the
    /// side of a convoy car <paramref name="carHalfWidth"/> wide on the path) and the unit direction
    /// it comes from.
    /// </summary>
    public abstract List<(int lane, Vector3 reach, Vector3 from)> CrossingLanes(int spot, float carHalfWidth);

    /// <summary>What the framing calls the car that goes first.</summary>
    protected virtual string HeadCarName => "the head car";

    /// <summary>The four corners of a waiting car, which faces along the road.</summary>
    protected virtual void AddCarSights(List<(string, Vector3)> sights, string who, Vector3 car, float halfLength, float halfWidth)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0 ? "left" : "right";
            var across = Frame.Right * (side * halfWidth);
            sights.Add(($"{who}'s {name} back corner", car + across - Frame.Along * halfLength));
            sights.Add(($"{who}'s {name} front corner", car + across + Frame.Along * halfLength));
        }
    }

    /// <summary>The oncoming lanes (left of the road's middle), reached where the convoy's way across them gets farthest along.</summary>
    protected List<(int, Vector3, Vector3)> OncomingLanes(int lanes, float along, float carHalfWidth)
    {
        var found = new List<(int, Vector3, Vector3)>();
        for (int i = 0; i < lanes; i++) found.Add((i + 1, Frame.At(-(i + 0.5f), along) + Frame.Along * carHalfWidth, Frame.Along));
        return found;
    }

    /// <summary>The kind's own points: the path's end, the lanes the danger comes from.</summary>
    protected abstract void AddSights(List<(string, Vector3)> sights, int spot);
}
