/*
 * Builds a road with a row of spots on its left, shared by lots that differ in spot count, extra
 * road and how far the cursor moves on. Along the road, the row fills 0 to spots, the extra
 * stretch follows it, and one road side is added at both ends. Lay places road, lines and land,
 * then calls LaySpot for each spot, and last stores the pivot and heading on the chunk before
 * moving the cursor.
 */
using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// The roads and land of a parking or unparking chunk: a straight road with a row of spots on its
/// left beyond the oncoming lanes, paving and grass or buildings behind the row and on the right.
/// </summary>
public static class LotLayout
{
    /// <summary>
    /// Lays a lot of <paramref name="spots"/> spots; the cursor moves by (spots + extra + sidesAfter·side)
    /// lanes: parking stops at the road's end, unparking a road side beyond it.
    /// </summary>
    public static void Lay(MapMgr map, LevelSetupChunk chunk, ref LayoutCursor cursor, int spots, int extra,
        int leftLanes, int rightLanes, LevelSetupTerrainId leftTerrain, LevelSetupTerrainId rightTerrain, int sidesAfter)
    {
        var f = cursor.Frame(map.unitSize);
        float lane = map.unitSize, side = map.roadSideUnits, stripeWidth = map.stripesLinesWidth, spotDepth = map.parkingCoof;
        float rowLength = spots, extraLength = extra, lotLength = rowLength + extraLength;
        // With 6 spots, 2 extra and side 8 this is 24 cells, from -8 to 16, so full-length lines
        // are centred on lotLength / 2 = 4.
        int cells = spots + extra + 2 * map.roadSideUnits;
        float roadLen = cells * lane;
        bool straight = f.IsStraight;

        for (int i = 0; i < rightLanes; i++)
        {
            map.GenRoad(f.At(i + 0.5f, -(side - 0.5f)), cells, f.Along);
            if (i >= 1) map.AddStripedLine(f.At(i, lotLength / 2), new Vector2(stripeWidth, roadLen), straight);
        }
        for (int i = 0; i < leftLanes; i++)
        {
            map.GenRoad(f.At(-(i + 0.5f), -(side - 0.5f)), cells, f.Along);
            if (i >= 1) map.AddStripedLine(f.At(-i, lotLength / 2), new Vector2(stripeWidth, roadLen), straight);
        }
        map.AddOrangeLine(f.At(0, lotLength / 2), new Vector2(1, roadLen), straight);
        map.AddWhiteLine(f.At(rightLanes, lotLength / 2), new Vector2(1, roadLen), straight);
        // The left edge is drawn in two parts, leaving 0 to rowLength open so cars can reach the
        // spots.
        map.AddWhiteLine(f.At(-leftLanes, -side / 2), new Vector2(1, side * lane), straight);
        map.AddWhiteLine(f.At(-leftLanes, rowLength + (side + extraLength) / 2), new Vector2(1, (side + extraLength) * lane), straight);

        bool leftGrass = leftTerrain == LevelSetupTerrainId.grass;
        var square = f.Extent(side * lane - MapMgr.GrassInset, side * lane - MapMgr.GrassInset);
        var before = f.At(-(side / 2 + leftLanes), -side / 2);
        map.GenTiling(before, f.Extent(side * lane, side * lane));
        if (leftGrass) map.GenGrass(before, square);
        // The spots take the first spotDepth lanes beside the road, so this paving is narrower by
        // that much and its middle lies half of it farther out.
        var behind = f.At(-(side / 2 + leftLanes + spotDepth / 2), rowLength / 2);
        map.GenTiling(behind, f.Extent((side - spotDepth) * lane, rowLength * lane));
        // One lane narrower on both sides than the paving, but one lane longer at both ends of the
        // row.
        if (leftGrass) map.GenGrass(behind, f.Extent((side - spotDepth - 2) * lane, (rowLength + 2) * lane));
        map.GenTiling(f.At(-(side / 2 + leftLanes), side / 2 + rowLength + extraLength / 2), f.Extent(side * lane, (side + extraLength) * lane));
        if (leftGrass) map.GenGrass(f.At(-(side / 2 + leftLanes), side / 2 + rowLength), square);
        // Buildings keep the narrow depth over the whole length, and like the grass they stop
        // before the extra stretch's worth of road at the far end.
        if (leftTerrain == LevelSetupTerrainId.buildings)
            map.GenBuildings(behind, f.Extent((side - spotDepth) * lane, (2 * side + rowLength) * lane));

        // Paving goes down for all terrains and includes the extra stretch; buildings or grass are
        // added on top, centred on the row alone.
        map.GenTiling(f.At(side / 2 + rightLanes, rowLength / 2 + extraLength / 2), f.Extent(side * lane, (2 * side + rowLength + extraLength) * lane));
        var rightBlock = f.At(side / 2 + rightLanes, rowLength / 2);
        if (rightTerrain == LevelSetupTerrainId.buildings)
            map.GenBuildings(rightBlock, f.Extent(side * lane, (2 * side + rowLength) * lane));
        else if (rightTerrain == LevelSetupTerrainId.grass)
            map.GenGrass(rightBlock, f.Extent(side * lane - MapMgr.GrassInset, (2 * side + rowLength) * lane - MapMgr.GrassInset));

        for (int i = 0; i < spots; i++) LaySpot(map, f, i, spots, leftLanes);

        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        // With 6 spots, 2 extra and side 8, one side after stops at 16, the road's end; two stop
        // at 24, so a next road starting 8 lanes before its pivot joins at 16.
        cursor.curPoint += (lotLength + sidesAfter * side) * lane * f.Along;
    }

    /// <summary>
    /// Lays spot i, which covers i to i + 1 along the road. Its near divider belongs to it and its
    /// far one to the next spot, so lines are not doubled.
    /// </summary>
    private static void LaySpot(MapMgr map, in ChunkFrame f, int i, int spots, int leftLanes)
    {
        float lane = map.unitSize, spotDepth = map.parkingCoof;
        bool straight = f.IsStraight;
        var part = map.roadParts.GetPart();
        var t = part.Transform;
        t.LocalPosition = f.At(-(leftLanes + spotDepth / 2), i + 0.5f) + new Vector3(0, -0.5f, 0);
        // Sized in the part's own axes, depth on x and lane on z; the quarter yaw below swaps them
        // when the road runs along x, so Extent is not used.
        t.LocalScale = new Vector3(spotDepth * lane, 1, lane);
        t.LocalRotation = straight ? Quaternion.Identity : Angles.Yaw(90);
        // Inactive parts count as given back to the pool, so the part is switched on once it is
        // placed.
        part.SetActive(true);
        map.ReportLaid(nameof(map.roadParts), part);

        map.AddWhiteLine(f.At(-(leftLanes + spotDepth), i + 0.5f), new Vector2(0.5f, lane), straight);
        map.AddWhiteLine(f.At(-(leftLanes + spotDepth / 2), i), new Vector2(spotDepth * lane + 1, 0.5f), straight);
        // Short mark where an inner divider meets the road. The 0.25 shift is half its width,
        // putting it wholly on the road side of the edge.
        if (i >= 1) map.AddWhiteLine(f.At(-leftLanes, i) + f.Right * 0.25f, new Vector2(0.5f, 1.5f), straight);
        // The last spot has no neighbour to close its far end, so 6 spots get 7 dividers.
        if (i == spots - 1) map.AddWhiteLine(f.At(-(leftLanes + spotDepth / 2), spots), new Vector2(spotDepth * lane + 1, 0.5f), straight);
    }
}
