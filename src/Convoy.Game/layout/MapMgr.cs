using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Layout;

/// <summary>
/// Lays out a whole level: chunk after chunk from a cursor that starts at the origin heading +z,
/// then the level-end zone. Chunk points are (a, c) = cursor + a·U·D + c·U·R: a along the road,
/// c across it, positive to the right. Flat extents are given as (across, along).
/// </summary>
public sealed class MapMgr : Component
{
    private const float GrassInset = 20f;
    private const float CrosswalkGap = 10f;
    private const int LevelEndLanes = 16;
    private const int FinalLaneId = 19;

    public static MapMgr Agent;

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

    /// <summary>Told of every piece as it is laid, with the name of its pool. Tools only; null in play.</summary>
    public Action<string, SceneObject> PieceLaid { get; set; }

    public LevelSetup GetCachedLevelSetup() => _levelSetup;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    /// <summary>Lays out the current level from scratch.</summary>
    public void Init()
    {
        Agent = this;
        roadParts.SceneObject.SetActive(true);
        tilingParts.SceneObject.SetActive(true);
        grassParts.SceneObject.SetActive(true);
        roadParts.Init();
        buildings.Init();
        tilingParts.Init();
        grassParts.Init();
        orangeLines.Init();
        whiteLines.Init();
        stripesLines.Init();
        crosswalks.Init();
        levelEndParts.Init();
        finalLevelEndPart.SceneObject.SetActive(false);

        _levelSetup = LevelsSetup.GetLevelSetup(LevelMgr.Agent.GetLevel());
        var cursor = new LayoutCursor
        {
            curPoint = Vector3.Zero,
            curDir = Vector3.UnitZ,
            dirId = 0,
            levelSetup = _levelSetup,
        };
        foreach (var chunk in _levelSetup.levelSetupChunks)
        {
            switch (chunk.typeId)
            {
                case LevelSetupTypeIds.leftTurn: GenLeftTurnChunk(chunk, ref cursor); break;
                case LevelSetupTypeIds.forward: GenForwardChunk(chunk, ref cursor); break;
                case LevelSetupTypeIds.parking: GenParkingChunk(chunk, ref cursor); break;
                case LevelSetupTypeIds.unparking: GenUnparkingChunk(chunk, ref cursor); break;
                default: World.Log.Error("unknown chunk"); break;
            }
        }
        if (GameSystem.Agent != null && GameSystem.Agent.IsLevelEndEnabled) GenLevelEnd(ref cursor);
        LastCursor = cursor;
    }

    /// <summary>The cursor after the last layout (where a following chunk would begin).</summary>
    public LayoutCursor LastCursor { get; private set; }

    // ---- chunk routines ----

    private void GenLeftTurnChunk(LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        var saved = BeginSeeded(chunk.seed);
        float U = unitSize, S = roadSideUnits, w = stripesLinesWidth;
        int LL = chunk.leftTurnLeftLines, RL = chunk.leftTurnRightLines;
        int TL = chunk.leftTurnTurnLeftLines, TR = chunk.leftTurnTurnRightLines;
        bool straight = cursor.IsStraight;
        Vector3 D = cursor.curDir, R = cursor.Right;
        float beyondA = (S + TR) / 2, beforeA = -(S + TL) / 2;
        float beyondLen = (S - TR) * U, beforeLen = (S - TL) * U;

        for (int i = 0; i < RL; i++)
        {
            GenRoad(At(cursor, -S + 0.5f, i + 0.5f), 2 * roadSideUnits, D);
            if (i < 1) continue;
            AddStripedLine(At(cursor, beyondA, i), new Vector2(w, beyondLen), straight);
            AddStripedLine(At(cursor, beforeA, i), new Vector2(w, beforeLen), straight);
        }
        AddOrangeLine(At(cursor, beyondA, 0), new Vector2(1, beyondLen), straight);
        AddOrangeLine(At(cursor, beforeA, 0), new Vector2(1, beforeLen), straight);
        AddWhiteLine(At(cursor, beyondA, -LL), new Vector2(1, beyondLen + 1), straight);
        AddWhiteLine(At(cursor, beforeA, -LL), new Vector2(1, beforeLen + 1), straight);
        AddWhiteLine(At(cursor, 0, RL), new Vector2(1, 2 * S * U), straight);
        for (int i = 0; i < LL; i++)
        {
            GenRoad(At(cursor, -S + 0.5f, -(i + 0.5f)), 2 * roadSideUnits, D);
            if (i < 1) continue;
            AddStripedLine(At(cursor, beyondA, -i), new Vector2(w, beyondLen), straight);
            AddStripedLine(At(cursor, beforeA, -i), new Vector2(w, beforeLen), straight);
        }

        GenBlock(At(cursor, beyondA, -(S / 2 + LL)), Extent(straight, S * U, beyondLen), chunk.leftTurnTerrain1Id, true);
        GenBlock(At(cursor, beforeA, -(S / 2 + LL)), Extent(straight, S * U, beforeLen), chunk.leftTurnTerrain2Id, true);
        GenBlock(At(cursor, 0, S / 2 + RL), Extent(straight, S * U, 2 * S * U), chunk.leftTurnTerrain3Id, true);

        float k = 0;
        if (chunk.leftTurnIsCrosswalkOn)
        {
            AddCrosswalk(At(cursor, 0, -(LL + 0.5f)), D, TR, TL);
            k = CrosswalkGap;
        }
        var at = cursor;
        Vector3 SideLine(float a) => At(at, a, -(LL + S / 2)) - R * (k / 2);
        AddOrangeLine(SideLine(0), new Vector2(S * U - k, 1), straight);
        AddWhiteLine(SideLine(TR), new Vector2(S * U + 1 - k, 1), straight);
        AddWhiteLine(SideLine(-TL), new Vector2(S * U + 1 - k, 1), straight);
        for (int i = 0; i < TR; i++)
        {
            GenRoad(At(cursor, i + 0.5f, -(LL + 0.5f)), roadSideUnits, -R);
            if (i >= 1) AddStripedLine(SideLine(i), new Vector2(S * U - k, w), straight);
        }
        for (int i = 0; i < TL; i++)
        {
            GenRoad(At(cursor, -(i + 0.5f), -(LL + 0.5f)), roadSideUnits, -R);
            if (i >= 1) AddStripedLine(SideLine(-i), new Vector2(S * U - k, w), straight);
        }

        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        cursor.curPoint -= (2 * S + LL) * U * R;
        cursor.curDir = -R;
        cursor.dirId += 1;
        EndSeeded(saved);
    }

    private void GenForwardChunk(LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        var saved = BeginSeeded(chunk.seed);
        float U = unitSize, S = roadSideUnits, w = stripesLinesWidth;
        int f = 3 * roadSideUnits / 2;
        float F = f;
        int FL = chunk.forwardLeftLines, FR = chunk.forwardRightLines, OL = chunk.forwardObstaclesLines;
        bool straight = cursor.IsStraight;
        Vector3 D = cursor.curDir, R = cursor.Right;
        float beyondA = (F + OL) / 2, beforeA = -F / 2;
        float beyondLen = (F - OL) * U, beforeLen = F * U;

        for (int i = 0; i < FR; i++)
        {
            GenRoad(At(cursor, -(F - 0.5f), i + 0.5f), 2 * f, D);
            if (i < 1) continue;
            AddStripedLine(At(cursor, beyondA, i), new Vector2(w, beyondLen), straight);
            AddStripedLine(At(cursor, beforeA, i), new Vector2(w, beforeLen), straight);
        }
        AddOrangeLine(At(cursor, beyondA, 0), new Vector2(1, beyondLen), straight);
        AddOrangeLine(At(cursor, beforeA, 0), new Vector2(1, beforeLen), straight);
        foreach (int c in new[] { -FL, FR })
        {
            AddWhiteLine(At(cursor, beyondA, c), new Vector2(1, beyondLen + 1), straight);
            AddWhiteLine(At(cursor, beforeA, c), new Vector2(1, beforeLen + 1), straight);
        }
        for (int i = 0; i < FL; i++)
        {
            GenRoad(At(cursor, -(F - 0.5f), -(i + 0.5f)), 2 * f, D);
            if (i < 1) continue;
            AddStripedLine(At(cursor, beyondA, -i), new Vector2(w, beyondLen), straight);
            AddStripedLine(At(cursor, beforeA, -i), new Vector2(w, beforeLen), straight);
        }

        GenBlock(At(cursor, beyondA, -(F / 2 + FL)), Extent(straight, F * U, beyondLen), chunk.forwardTerrain1Id, false);
        GenBlock(At(cursor, beforeA, -(F / 2 + FL)), Extent(straight, F * U, beforeLen), chunk.forwardTerrain2Id, false);
        GenBlock(At(cursor, beyondA, F / 2 + FR), Extent(straight, F * U, beyondLen), chunk.forwardTerrain3Id, false);
        GenBlock(At(cursor, beforeA, F / 2 + FR), Extent(straight, F * U, beforeLen), chunk.forwardTerrain4Id, false);

        var crossEdge = new Vector2(F * U + 1, 1);
        AddWhiteLine(At(cursor, OL, -(FL + F / 2)), crossEdge, straight);
        AddWhiteLine(At(cursor, 0, -(FL + F / 2)), crossEdge, straight);
        AddWhiteLine(At(cursor, OL, FR + F / 2), crossEdge, straight);
        AddWhiteLine(At(cursor, 0, FR + F / 2), crossEdge, straight);

        if (OL > 0)
        {
            for (int j = 0; j < OL; j++)
            {
                GenRoad(At(cursor, j + 0.5f, -(FL + 0.5f)), f, -R);
                if (j >= 1) AddStripedLine(At(cursor, j, -(FL + F / 2)), new Vector2(F * U, w), straight);
            }
            for (int j = 0; j < OL; j++)
            {
                GenRoad(At(cursor, j + 0.5f, FR + 0.5f), f, R);
                if (j >= 1) AddStripedLine(At(cursor, j, FR + F / 2), new Vector2(F * U, w), straight);
            }
        }

        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        cursor.curPoint += (F + S) * U * D;
        EndSeeded(saved);
    }

    private void GenParkingChunk(LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        GenLot(chunk, ref cursor, cursor.levelSetup.parkingSpotsCnt, 4, chunk.parkingLeftLines, chunk.parkingRightLines,
            chunk.parkingTerrain1Id, chunk.parkingTerrain2Id, 1);
    }

    private void GenUnparkingChunk(LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        GenLot(chunk, ref cursor, cursor.levelSetup.carsCnt, 10, chunk.unparkingLeftLines, chunk.unparkingRightLines,
            chunk.unparkingTerrain1Id, chunk.unparkingTerrain2Id, 2);
    }

    /// <summary>
    /// A straight road with a row of n spots on its left beyond the oncoming lanes. The cursor moves
    /// by (n + extra + sidesAfter·S) lanes: parking stops at the road's end, unparking S lanes beyond it.
    /// </summary>
    private void GenLot(LevelSetupChunk chunk, ref LayoutCursor cursor, int n, int extra, int PL, int PR,
        LevelSetupTerrainId t1, LevelSetupTerrainId t2, int sidesAfter)
    {
        var saved = BeginSeeded(chunk.seed);
        float U = unitSize, S = roadSideUnits, w = stripesLinesWidth, k = parkingCoof;
        float N = n, E = extra, L = N + E;
        int cells = n + extra + 2 * roadSideUnits;
        float roadLen = cells * U;
        bool straight = cursor.IsStraight;
        Vector3 D = cursor.curDir, R = cursor.Right;

        for (int i = 0; i < PR; i++)
        {
            GenRoad(At(cursor, -(S - 0.5f), i + 0.5f), cells, D);
            if (i >= 1) AddStripedLine(At(cursor, L / 2, i), new Vector2(w, roadLen), straight);
        }
        for (int i = 0; i < PL; i++)
        {
            GenRoad(At(cursor, -(S - 0.5f), -(i + 0.5f)), cells, D);
            if (i >= 1) AddStripedLine(At(cursor, L / 2, -i), new Vector2(w, roadLen), straight);
        }
        AddOrangeLine(At(cursor, L / 2, 0), new Vector2(1, roadLen), straight);
        AddWhiteLine(At(cursor, L / 2, PR), new Vector2(1, roadLen), straight);
        AddWhiteLine(At(cursor, -S / 2, -PL), new Vector2(1, S * U), straight);
        AddWhiteLine(At(cursor, N + (S + E) / 2, -PL), new Vector2(1, (S + E) * U), straight);

        bool grass1 = t1 == LevelSetupTerrainId.grass;
        var square = Extent(straight, S * U - GrassInset, S * U - GrassInset);
        var before = At(cursor, -S / 2, -(S / 2 + PL));
        GenTiling(before, Extent(straight, S * U, S * U));
        if (grass1) GenGrass(before, square);
        var behind = At(cursor, N / 2, -(S / 2 + PL + k / 2));
        GenTiling(behind, Extent(straight, (S - k) * U, N * U));
        if (grass1) GenGrass(behind, Extent(straight, (S - k - 2) * U, (N + 2) * U));
        GenTiling(At(cursor, S / 2 + N + E / 2, -(S / 2 + PL)), Extent(straight, S * U, (S + E) * U));
        if (grass1) GenGrass(At(cursor, S / 2 + N, -(S / 2 + PL)), square);
        if (t1 == LevelSetupTerrainId.buildings)
            GenBuildings(behind, Extent(straight, (S - k) * U, (2 * S + N) * U));

        GenTiling(At(cursor, N / 2 + E / 2, S / 2 + PR), Extent(straight, S * U, (2 * S + N + E) * U));
        var right = At(cursor, N / 2, S / 2 + PR);
        if (t2 == LevelSetupTerrainId.buildings)
            GenBuildings(right, Extent(straight, S * U, (2 * S + N) * U));
        else if (t2 == LevelSetupTerrainId.grass)
            GenGrass(right, Extent(straight, S * U - GrassInset, (2 * S + N) * U - GrassInset));

        for (int i = 0; i < n; i++) GenSpot(cursor, i, n, PL);

        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        cursor.curPoint += (L + sidesAfter * S) * U * D;
        EndSeeded(saved);
    }

    private void GenSpot(in LayoutCursor cursor, int i, int n, int PL)
    {
        float U = unitSize, k = parkingCoof;
        bool straight = cursor.IsStraight;
        var part = roadParts.GetPart();
        var t = part.Transform;
        t.LocalPosition = At(cursor, i + 0.5f, -(PL + k / 2)) + new Vector3(0, -0.5f, 0);
        t.LocalScale = new Vector3(k * U, 1, U);
        t.LocalRotation = straight ? Quaternion.Identity : Angles.Yaw(90);
        part.SetActive(true);
        Laid(nameof(roadParts), part);

        AddWhiteLine(At(cursor, i + 0.5f, -(PL + k)), new Vector2(0.5f, U), straight);
        AddWhiteLine(At(cursor, i, -(PL + k / 2)), new Vector2(k * U + 1, 0.5f), straight);
        if (i >= 1) AddWhiteLine(At(cursor, i, -PL) + cursor.Right * 0.25f, new Vector2(0.5f, 1.5f), straight);
        if (i == n - 1) AddWhiteLine(At(cursor, n, -(PL + k / 2)), new Vector2(k * U + 1, 0.5f), straight);
    }

    private void GenLevelEnd(ref LayoutCursor cursor)
    {
        float U = unitSize, S = roadSideUnits, w = stripesLinesWidth;
        bool straight = cursor.IsStraight;
        var yaw = Angles.Yaw(-90f * cursor.dirId);
        MapLevelEnd.Init();
        for (int id = 0; id < LevelEndLanes; id++)
        {
            var from = At(cursor, id + 0.5f, -(S - 0.5f));
            MapLevelEnd.AddLane(from, At(cursor, id + 0.5f, S - 0.5f));
            GenRoad(from, 2 * roadSideUnits, cursor.Right);
            if (id >= 1) AddStripedLine(At(cursor, id, 0), new Vector2(2 * S * U, w), straight);
            var marker = levelEndParts.GetPart();
            marker.Transform.LocalPosition = At(cursor, id + 0.5f, 0.5f);
            marker.Transform.LocalRotation = yaw;
            marker.SetActive(true);
            var part = marker.GetComponent<LevelEndPart>();
            part.Init(id);
            MapLevelEnd.AddLevelEndPart(part);
            Laid(nameof(levelEndParts), marker);
        }
        var final = finalLevelEndPart.Transform;
        final.LocalPosition = At(cursor, LevelEndLanes + 0.5f, 0.5f);
        final.LocalRotation = yaw;
        finalLevelEndPart.SceneObject.SetActive(true);
        finalLevelEndPart.Init(FinalLaneId);
        GenTiling(At(cursor, LevelEndLanes + S / 2, 0), Extent(straight, 2 * S * U, S * U));

        MapLevelEnd.pivot = cursor.curPoint;
        MapLevelEnd.dir = cursor.curDir;
        MapLevelEnd.startPoint = At(cursor, -0.75f, 0.5f);
        MapLevelEnd.finishPoint = At(cursor, LevelEndLanes + 0.75f, 0.5f);
    }

    // ---- shared helpers ----

    private Vector3 At(in LayoutCursor cursor, float a, float c) =>
        cursor.curPoint + a * unitSize * cursor.curDir + c * unitSize * cursor.Right;

    /// <summary>(across, along) in world units to world (x, z).</summary>
    private static Vector2 Extent(bool straight, float across, float along) =>
        straight ? new Vector2(across, along) : new Vector2(along, across);

    /// <summary>Paving, then buildings or grass by terrain; forward chunks know no buildings.</summary>
    private void GenBlock(Vector3 center, Vector2 size, LevelSetupTerrainId terrain, bool allowBuildings)
    {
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

    private void Laid(string pool, SceneObject part) => PieceLaid?.Invoke(pool, part);

    // ---- piece generators ----

    public void GenRoad(Vector3 pivot, int units, Vector3 dir)
    {
        var part = roadParts.GetPart();
        var t = part.Transform;
        t.LocalPosition = pivot + dir * unitSize * (units - 1) / 2 + new Vector3(0, -0.5f, 0);
        t.LocalScale = new Vector3(unitSize * units, 1, unitSize);
        SetTextureScale(part, new Vector2(units * 0.5f, 0.5f));
        t.LocalRotation = MathF.Abs(dir.X) <= 0.001f ? Angles.Yaw(90) : Quaternion.Identity;
        part.SetActive(true);
        Laid(nameof(roadParts), part);
    }

    public void GenTiling(Vector3 center, Vector2 size) => GenPlate(tilingParts, nameof(tilingParts), center, size, 1.2f);

    public void GenGrass(Vector3 center, Vector2 size) => GenPlate(grassParts, nameof(grassParts), center, size, 1.3f);

    private void GenPlate(PartsPool pool, string poolName, Vector3 center, Vector2 size, float height)
    {
        var part = pool.GetPart();
        var t = part.Transform;
        t.LocalPosition = center + new Vector3(0, -0.5f, 0);
        t.LocalScale = new Vector3(size.X, height, size.Y);
        SetTextureScale(part, size / 10f);
        part.SetActive(true);
        Laid(poolName, part);
    }

    private static void SetTextureScale(SceneObject part, Vector2 scale)
    {
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.TextureScale = scale;
    }

    /// <summary>A ring of buildings 25 units inside the edges of a block; no two in a row look alike.</summary>
    public void GenBuildings(Vector3 center, Vector2 size)
    {
        float threshold = unitSize * (roadSideUnits * 1.5f);
        int nz = size.Y >= threshold ? 10 : 5;
        int nx = size.X >= threshold ? 10 : 5;
        float hx = (size.X - 50) / 2, hz = (size.Y - 50) / 2;
        int previous = -1;
        for (int i = 0; i < nz; i++) PlaceBuilding(center, hx, -hz + (size.Y - 50) * i / (nz - 1), ref previous);
        for (int i = 0; i < nz; i++) PlaceBuilding(center, -hx, -hz + (size.Y - 50) * i / (nz - 1), ref previous);
        for (int k = 1; k <= nx - 2; k++) PlaceBuilding(center, -hx + (size.X - 50) * k / (nx - 1), hz, ref previous);
        for (int k = 1; k <= nx - 2; k++) PlaceBuilding(center, -hx + (size.X - 50) * k / (nx - 1), -hz, ref previous);
    }

    private void PlaceBuilding(Vector3 center, float dx, float dz, ref int previous)
    {
        var part = buildings.GetPart();
        var building = part.GetComponent<EnvBuilding>();
        int count = building.Variants.Length;
        int v = World.Random.Range(0, count);
        // A template with a single look could never differ from its neighbour.
        while (v == previous && count > 1) v = World.Random.Range(0, count);
        previous = v;
        part.Transform.LocalPosition = new Vector3(center.X + dx, center.Y, center.Z + dz);
        part.SetActive(true);
        building.Init(v);
        Laid(nameof(buildings), part);
    }

    public void AddOrangeLine(Vector3 center, Vector2 size, bool isStraight) =>
        AddFlatLine(orangeLines, nameof(orangeLines), center, size, isStraight);

    public void AddWhiteLine(Vector3 center, Vector2 size, bool isStraight) =>
        AddFlatLine(whiteLines, nameof(whiteLines), center, size, isStraight);

    private void AddFlatLine(PartsPool pool, string poolName, Vector3 center, Vector2 size, bool isStraight)
    {
        var part = pool.GetPart();
        part.Transform.LocalPosition = new Vector3(center.X, center.Z, 0);
        part.GetComponent<PlaneRect>().Size = isStraight ? size : new Vector2(size.Y, size.X);
        part.SetActive(true);
        Laid(poolName, part);
    }

    /// <summary>A dashed line whose dashes run along its length: turned a quarter turn when it lies along x.</summary>
    public void AddStripedLine(Vector3 center, Vector2 size, bool isStraight)
    {
        var part = stripesLines.GetPart();
        var t = part.Transform;
        t.LocalPosition = new Vector3(center.X, center.Z, 0);
        t.LocalRotation = Quaternion.Identity;
        var world = isStraight ? size : new Vector2(size.Y, size.X);
        if (world.Y < world.X) t.LocalRotation = QuarterTurn;
        part.GetComponent<PlaneRect>().Size = new Vector2(MathF.Min(world.X, world.Y), MathF.Max(world.X, world.Y));
        part.SetActive(true);
        Laid(nameof(stripesLines), part);
    }

    public void AddCrosswalk(Vector3 pivot, Vector3 dir, int upUnits, int downUnits)
    {
        var part = crosswalks.GetPart();
        part.SetActive(true);
        var t = part.Transform;
        float shift = (upUnits - downUnits) * unitSize / 2;
        t.LocalPosition = new Vector3(pivot.X + dir.X * shift, pivot.Z + dir.Z * shift, 0);
        t.LocalRotation = MathF.Abs(dir.X) >= 0.001f ? QuarterTurn : Quaternion.Identity;
        part.GetComponent<PlaneRect>().Size = new Vector2(0.9f * unitSize, (upUnits + downUnits - 0.1f) * unitSize);
        Laid(nameof(crosswalks), part);
    }

    /// <summary>A quarter turn about the ground plane's normal.</summary>
    private static Quaternion QuarterTurn => Angles.Euler(0, 0, 90);
}
