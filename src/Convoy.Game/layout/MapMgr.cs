using System.Numerics;
using Convoy.Game.Layout.Chunks;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Layout;

/// <summary>
/// Lays out a whole level: chunk after chunk from a cursor that starts at the origin heading +z,
/// each by its kind's route (see <see cref="ChunkRoute"/>), then the level-end zone. Also the
/// piece generators the chunk layouts share.
/// </summary>
public sealed class MapMgr : Component
{
    /// <summary>How far grass stays inside the paving it lies on, in world units.</summary>
    public const float GrassInset = 20f;
    private const int LevelEndLanes = 16;
    public const int FinalLaneId = 19;

    /// <summary>The running world's MapMgr; a world without one is an error.</summary>
    public static MapMgr Agent => CurrentWorld.Manager<MapMgr>();

    /// <summary>The running world's MapMgr, or null where a world may lack one.</summary>
    public static MapMgr AgentOrNull => CurrentWorld.ManagerOrNull<MapMgr>();

    public PartsPool roadPartsSpring;
    public PartsPool roadPartsWinter;
    public PartsPool tilingPartsWinter;
    public PartsPool grassPartsAutumn;
    public PartsPool grassPartsWinter;
    public PartsPool grassPartsSpring;
    public PartsPool roadParts;
    public PartsPool buildings;
    public PartsPool tilingParts;
    public PartsPool grassParts;
    public PartsPool orangeLines;
    public PartsPool whiteLines;
    public PartsPool stripesLines;
    public PartsPool crosswalks;
    public MapLevelEnd MapLevelEnd;
    public PartsPool levelEndParts;
    public LevelEndPart finalLevelEndPart;
    public LevelsSetup LevelsSetup;
    public int roadSideUnits = 18;
    public float unitSize = 10;
    public float parkingCoof = 1.3f;
    public float stripesLinesWidth = 0.35f;
    private LevelSetup _levelSetup;
    private bool _withLevelEnd;
    private readonly List<LaidChunk> _laid = new();
    // The season pools are picked from the ones the map was made with (summer's), kept at the first pick.
    private PartsPool _summerRoad, _summerTiling, _summerGrass;

    /// <summary>Told of every piece as it is laid, with the name of its pool. Tools only; null in play.</summary>
    public Action<string, SceneObject> PieceLaid { get; set; }

    /// <summary>
    /// Null before the first Init; afterwards the description of the latest layout.
    /// </summary>
    public LevelSetup GetCachedLevelSetup() => _levelSetup;

    /// <summary>The chunks of the last layout, in the level's order: what the run plays.</summary>
    public IReadOnlyList<LaidChunk> LaidChunks => _laid;

    /// <summary>
    /// Says what the next <see cref="Init"/> lays: the level, the season whose ground it is laid
    /// with, and whether the level-end zone follows the last chunk.
    /// </summary>
    public void Prepare(LevelSetup levelSetup, Season season, bool withLevelEnd)
    {
        ArgumentNullException.ThrowIfNull(levelSetup);
        _levelSetup = levelSetup;
        _withLevelEnd = withLevelEnd;
        UseSeason(season);
    }

    private void UseSeason(Season season)
    {
        if (_summerRoad == null) (_summerRoad, _summerTiling, _summerGrass) = (roadParts, tilingParts, grassParts);
        (roadParts, tilingParts, grassParts) = season switch
        {
            Season.Autumn => (_summerRoad, _summerTiling, grassPartsAutumn),
            Season.Winter => (roadPartsWinter, tilingPartsWinter, grassPartsWinter),
            Season.Spring => (roadPartsSpring, _summerTiling, grassPartsSpring),
            _ => (_summerRoad, _summerTiling, _summerGrass),
        };
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>Lays out the prepared level from scratch.</summary>
    public void Init()
    {
        if (_levelSetup == null) throw new InvalidOperationException($"{nameof(MapMgr)}.{nameof(Init)}: no level was prepared ({nameof(Prepare)} comes first)");
        World.Managers.Add(this);
        roadParts.SceneObject.SetActive(true);
        tilingParts.SceneObject.SetActive(true);
        grassParts.SceneObject.SetActive(true);
        roadParts.Init();
        buildings.Init();
        ReleaseBuildingLooks();
        tilingParts.Init();
        grassParts.Init();
        orangeLines.Init();
        whiteLines.Init();
        stripesLines.Init();
        crosswalks.Init();
        levelEndParts.Init();
        finalLevelEndPart.SceneObject.SetActive(false);

        _laid.Clear();
        var cursor = new LayoutCursor
        {
            curPoint = Vector3.Zero,
            curDir = Vector3.UnitZ,
            dirId = 0,
            levelSetup = _levelSetup,
        };
        foreach (var chunk in _levelSetup.levelSetupChunks)
        {
            var frame = cursor.Frame(unitSize);
            var route = ChunkRoute.For(chunk, frame, this);
            if (route == null)
            {
                World.Log.Error("unknown chunk");
                _laid.Add(new LaidChunk(chunk, frame, null));
                continue;
            }
            var saved = BeginSeeded(chunk.seed);
            route.Lay(ref cursor);
            EndSeeded(saved);
            _laid.Add(new LaidChunk(chunk, frame, route));
        }
        if (_withLevelEnd) GenLevelEnd(ref cursor);
        LastCursor = cursor;
    }

    /// <summary>
    /// Every building's look goes back before any is handed out again: otherwise a look still
    /// worn by a building laid later keeps its pool cloning, and the looks held grow with every layout.
    /// </summary>
    private void ReleaseBuildingLooks()
    {
        var waiting = buildings.GetAvailable();
        for (int i = 0; i < waiting.Count; i++) waiting[i].GetComponent<EnvBuilding>()?.ReleaseLook();
    }

    /// <summary>The cursor after the last layout (where a following chunk would begin).</summary>
    public LayoutCursor LastCursor { get; private set; }

    /// <summary>
    /// Lanes run across the direction of travel and are stacked along it, one unit each. Positions
    /// given to f.At are in units: first across, then along.
    /// </summary>
    private void GenLevelEnd(ref LayoutCursor cursor)
    {
        var f = cursor.Frame(unitSize);
        float lane = unitSize, side = roadSideUnits, stripeWidth = stripesLinesWidth;
        bool straight = f.IsStraight;
        var yaw = Angles.Yaw(-90f * cursor.dirId);
        // Empties the lane and marker lists, so it must come before the loop that fills them.
        MapLevelEnd.Init();
        for (int id = 0; id < LevelEndLanes; id++)
        {
            var from = f.At(-(side - 0.5f), id + 0.5f);
            // Lane ends sit at the centres of the outermost units, 17.5 units either side of the
            // middle when side is 18.
            MapLevelEnd.AddLane(from, f.At(side - 0.5f, id + 0.5f));
            GenRoad(from, 2 * roadSideUnits, f.Right);
            // Lane 0 is skipped so that stripes lie only on the borders between lanes: 15 stripes
            // for 16 lanes.
            if (id >= 1) AddStripedLine(f.At(0, id), new Vector2(2 * side * lane, stripeWidth), straight);
            var marker = levelEndParts.GetPart();
            marker.Transform.LocalPosition = f.At(0.5f, id + 0.5f);
            marker.Transform.LocalRotation = yaw;
            marker.SetActive(true);
            var part = marker.GetComponent<LevelEndPart>();
            part.Init(id);
            MapLevelEnd.AddLevelEndPart(part);
            ReportLaid(nameof(levelEndParts), marker);
        }
        var final = finalLevelEndPart.Transform;
        final.LocalPosition = f.At(0.5f, LevelEndLanes + 0.5f);
        final.LocalRotation = yaw;
        finalLevelEndPart.SceneObject.SetActive(true);
        finalLevelEndPart.Init(FinalLaneId);
        // The paving starts where the lanes stop: with side 18 its centre is 25 units along and
        // its depth 18, so it covers units 16 to 34.
        GenTiling(f.At(0, LevelEndLanes + side / 2), f.Extent(2 * side * lane, side * lane));

        MapLevelEnd.pivot = cursor.curPoint;
        MapLevelEnd.dir = cursor.curDir;
        // Start and finish lie three quarters of a unit outside the lanes, at -0.75 and 16.75
        // units along.
        MapLevelEnd.startPoint = f.At(0.5f, -0.75f);
        MapLevelEnd.finishPoint = f.At(0.5f, LevelEndLanes + 0.75f);
    }

    // ---- shared helpers ----

    /// <summary>Paving, then buildings or grass by terrain; forward chunks know no buildings.</summary>
    public void GenBlock(Vector3 center, Vector2 size, LevelSetupTerrainId terrain, bool allowBuildings)
    {
        // Laid for every terrain, so a block with neither grass nor permitted buildings is bare
        // paving. GrassInset comes off the whole size, which leaves a margin of 10 on each side.
        GenTiling(center, size);
        if (terrain == LevelSetupTerrainId.grass)
            GenGrass(center, size - new Vector2(GrassInset, GrassInset));
        else if (terrain == LevelSetupTerrainId.buildings && allowBuildings)
            GenBuildings(center, size);
    }

    private RandomState BeginSeeded(int seed)
    {
        var saved = World.Random.State;
        World.Random.InitState(seed);
        return saved;
    }

    private void EndSeeded(RandomState saved) => World.Random.State = saved;

    /// <summary>
    /// Pool names come from nameof on the fields, so renaming a pool field changes what listeners
    /// receive.
    /// </summary>
    internal void ReportLaid(string pool, SceneObject part) => PieceLaid?.Invoke(pool, part);

    // ---- piece generators ----

    public void GenRoad(Vector3 pivot, int units, Vector3 dir)
    {
        var part = roadParts.GetPart();
        var t = part.Transform;
        // The pivot is the centre of the first unit, not the end of the road. For 36 units of 10
        // the centre moves 175 along dir, and the road reaches from 5 behind the pivot to 355
        // ahead.
        t.LocalPosition = pivot + dir * unitSize * (units - 1) / 2 + new Vector3(0, -0.5f, 0);
        t.LocalScale = new Vector3(unitSize * units, 1, unitSize);
        SetTextureScale(part, new Vector2(units * 0.5f, 0.5f));
        // The length is scaled along local x, so a road without an x component in its direction
        // needs a quarter turn.
        t.LocalRotation = MathF.Abs(dir.X) <= 0.001f ? Angles.Yaw(90) : Quaternion.Identity;
        part.SetActive(true);
        ReportLaid(nameof(roadParts), part);
    }

    public void GenTiling(Vector3 center, Vector2 size) => GenPlate(tilingParts, nameof(tilingParts), center, size, 1.2f);

    public void GenGrass(Vector3 center, Vector2 size) => GenPlate(grassParts, nameof(grassParts), center, size, 1.3f);

    /// <summary>
    /// Plates share a centre height of -0.5 and differ in thickness. With a template one unit high,
    /// road tops lie at 0, tiling at 0.1 and grass at 0.15, which keeps overlapping surfaces apart.
    /// </summary>
    private void GenPlate(PartsPool pool, string poolName, Vector3 center, Vector2 size, float height)
    {
        var part = pool.GetPart();
        var t = part.Transform;
        t.LocalPosition = center + new Vector3(0, -0.5f, 0);
        t.LocalScale = new Vector3(size.X, height, size.Y);
        SetTextureScale(part, size / 10f);
        part.SetActive(true);
        ReportLaid(poolName, part);
    }

    /// <summary>
    /// The scale follows the piece's size so the texture keeps its density; a part without a
    /// MeshRenderer is left as it is.
    /// </summary>
    private static void SetTextureScale(SceneObject part, Vector2 scale)
    {
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.TextureScale = scale;
    }

    /// <summary>A ring of buildings 25 units inside the edges of a block; no two in a row look alike.</summary>
    public void GenBuildings(Vector3 center, Vector2 size)
    {
        // 270 with the default fields; a side at least that long gets 10 buildings instead of 5.
        float threshold = unitSize * (roadSideUnits * 1.5f);
        int nz = size.Y >= threshold ? 10 : 5;
        int nx = size.X >= threshold ? 10 : 5;
        float hx = (size.X - 50) / 2, hz = (size.Y - 50) / 2;
        // Matches no variant, so the first building may take any look. The value then carries
        // through all four loops, so "in a row" means in laying order, not around the ring.
        int previous = -1;
        for (int i = 0; i < nz; i++) PlaceBuilding(center, hx, -hz + (size.Y - 50) * i / (nz - 1), ref previous);
        for (int i = 0; i < nz; i++) PlaceBuilding(center, -hx, -hz + (size.Y - 50) * i / (nz - 1), ref previous);
        // The two loops above already filled the corners, so these run from 1 to nx - 2. A block
        // with 10 per side gets 20 + 16 = 36 buildings.
        for (int k = 1; k <= nx - 2; k++) PlaceBuilding(center, -hx + (size.X - 50) * k / (nx - 1), hz, ref previous);
        for (int k = 1; k <= nx - 2; k++) PlaceBuilding(center, -hx + (size.X - 50) * k / (nx - 1), -hz, ref previous);
    }

    private void PlaceBuilding(Vector3 center, float dx, float dz, ref int previous)
    {
        var part = buildings.GetPart();
        var building = part.GetComponent<EnvBuilding>();
        int count = building.Variants.Length;
        // Rejected draws advance World.Random too, so changing the number of looks can alter
        // everything drawn later in the same chunk.
        int v = World.Random.Range(0, count);
        // A template with a single look could never differ from its neighbour.
        while (v == previous && count > 1) v = World.Random.Range(0, count);
        previous = v;
        part.Transform.LocalPosition = new Vector3(center.X + dx, center.Y, center.Z + dz);
        part.SetActive(true);
        building.Init(v);
        ReportLaid(nameof(buildings), part);
    }

    public void AddOrangeLine(Vector3 center, Vector2 size, bool isStraight) =>
        AddFlatLine(orangeLines, nameof(orangeLines), center, size, isStraight);

    public void AddWhiteLine(Vector3 center, Vector2 size, bool isStraight) =>
        AddFlatLine(whiteLines, nameof(whiteLines), center, size, isStraight);

    private void AddFlatLine(PartsPool pool, string poolName, Vector3 center, Vector2 size, bool isStraight)
    {
        var part = pool.GetPart();
        // Ground x and z go into local x and y, with local z as the normal, so the height of
        // center is not used. Lines and crosswalks share this convention.
        part.Transform.LocalPosition = new Vector3(center.X, center.Z, 0);
        // Size is given as for a straight heading; swapping its sides turns the line without a
        // rotation.
        part.GetComponent<PlaneRect>().Size = isStraight ? size : new Vector2(size.Y, size.X);
        part.SetActive(true);
        ReportLaid(poolName, part);
    }

    /// <summary>A dashed line whose dashes run along its length: turned a quarter turn when it lies along x.</summary>
    public void AddStripedLine(Vector3 center, Vector2 size, bool isStraight)
    {
        var part = stripesLines.GetPart();
        var t = part.Transform;
        t.LocalPosition = new Vector3(center.X, center.Z, 0);
        // A reused part still has the rotation of its last use, so it is reset before the test
        // below.
        t.LocalRotation = Quaternion.Identity;
        var world = isStraight ? size : new Vector2(size.Y, size.X);
        if (world.Y < world.X) t.LocalRotation = QuarterTurn;
        // The long side always goes to local y, where the dashes run. A straight 360 by 0.35 line
        // becomes 0.35 by 360 and is turned.
        part.GetComponent<PlaneRect>().Size = new Vector2(MathF.Min(world.X, world.Y), MathF.Max(world.X, world.Y));
        part.SetActive(true);
        ReportLaid(nameof(stripesLines), part);
    }

    public void AddCrosswalk(Vector3 pivot, Vector3 dir, int upUnits, int downUnits)
    {
        var part = crosswalks.GetPart();
        part.SetActive(true);
        var t = part.Transform;
        // The crossing extends upUnits along dir and downUnits against it, so its centre shifts by
        // half the difference. With 3 up, 1 down and units of 10, the shift is 10 and the length
        // 39, reaching from -9.5 to 29.5 around the pivot.
        float shift = (upUnits - downUnits) * unitSize / 2;
        t.LocalPosition = new Vector3(pivot.X + dir.X * shift, pivot.Z + dir.Z * shift, 0);
        t.LocalRotation = MathF.Abs(dir.X) >= 0.001f ? QuarterTurn : Quaternion.Identity;
        part.GetComponent<PlaneRect>().Size = new Vector2(0.9f * unitSize, (upUnits + downUnits - 0.1f) * unitSize);
        ReportLaid(nameof(crosswalks), part);
    }

    /// <summary>A quarter turn about the ground plane's normal.</summary>
    private static Quaternion QuarterTurn => Angles.Euler(0, 0, 90);
}
