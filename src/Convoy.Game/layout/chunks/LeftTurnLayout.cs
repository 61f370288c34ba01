/*
 * Builds a left turn from the layout cursor and leaves the cursor on the turning road, facing
 * left. The pivot lies on the turning road's middle line, with turnRightLanes ahead of it and
 * turnLeftLanes behind, because a driver heading left has the old forward direction on the right.
 * The main road comes first, then the land, then the turning road, whose lines depend on whether a
 * crosswalk was laid. LeftTurnRoute.Lay calls it, and LeftTurnRoute describes the convoy's path
 * over the same lane counts.
 */
using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// The roads and land of a left turn: the straight road on, the turning road off to the left
/// beyond the oncoming lanes, an optional crosswalk across its mouth, and three blocks around.
/// </summary>
public static class LeftTurnLayout
{
    /// <summary>
    /// In world units, not lanes: it is taken off lengths already multiplied by the lane width.
    /// </summary>
    private const float CrosswalkGap = 10f;

    public static void Lay(MapMgr map, LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        var f = cursor.Frame(map.unitSize);
        float lane = map.unitSize, side = map.roadSideUnits, stripeWidth = map.stripesLinesWidth;
        int leftLanes = chunk.leftTurnLeftLines, rightLanes = chunk.leftTurnRightLines;
        int turnLeftLanes = chunk.leftTurnTurnLeftLines, turnRightLanes = chunk.leftTurnTurnRightLines;
        bool straight = f.IsStraight;
        Vector3 heading = f.Along, right = f.Right;
        // Middles of the stretches that leave the mouth open. With side 8, 2 turning lanes ahead
        // and 1 behind, beyond is 5 (2 to 8) and before is -4.5 (-8 to -1).
        float beyond = (side + turnRightLanes) / 2, before = -(side + turnLeftLanes) / 2;
        float beyondLen = (side - turnRightLanes) * lane, beforeLen = (side - turnLeftLanes) * lane;

        for (int i = 0; i < rightLanes; i++)
        {
            map.GenRoad(f.At(i + 0.5f, -side + 0.5f), 2 * map.roadSideUnits, heading);
            if (i < 1) continue;
            map.AddStripedLine(f.At(i, beyond), new Vector2(stripeWidth, beyondLen), straight);
            map.AddStripedLine(f.At(i, before), new Vector2(stripeWidth, beforeLen), straight);
        }
        map.AddOrangeLine(f.At(0, beyond), new Vector2(1, beyondLen), straight);
        map.AddOrangeLine(f.At(0, before), new Vector2(1, beforeLen), straight);
        map.AddWhiteLine(f.At(-leftLanes, beyond), new Vector2(1, beyondLen + 1), straight);
        map.AddWhiteLine(f.At(-leftLanes, before), new Vector2(1, beforeLen + 1), straight);
        // The right edge has no mouth, so one unbroken line covers the full two sides.
        map.AddWhiteLine(f.At(rightLanes, 0), new Vector2(1, 2 * side * lane), straight);
        for (int i = 0; i < leftLanes; i++)
        {
            map.GenRoad(f.At(-(i + 0.5f), -side + 0.5f), 2 * map.roadSideUnits, heading);
            if (i < 1) continue;
            map.AddStripedLine(f.At(-i, beyond), new Vector2(stripeWidth, beyondLen), straight);
            map.AddStripedLine(f.At(-i, before), new Vector2(stripeWidth, beforeLen), straight);
        }

        map.GenBlock(f.At(-(side / 2 + leftLanes), beyond), f.Extent(side * lane, beyondLen), chunk.leftTurnTerrain1Id, true);
        map.GenBlock(f.At(-(side / 2 + leftLanes), before), f.Extent(side * lane, beforeLen), chunk.leftTurnTerrain2Id, true);
        map.GenBlock(f.At(side / 2 + rightLanes, 0), f.Extent(side * lane, 2 * side * lane), chunk.leftTurnTerrain3Id, true);

        // SideLine reads this when called, so it must be set before the lines below. Shortening a
        // line by the gap and moving its middle left by half of it pulls in the near end and
        // leaves the outer end in place.
        float gap = 0;
        if (chunk.leftTurnIsCrosswalkOn)
        {
            map.AddCrosswalk(f.At(-(leftLanes + 0.5f), 0), heading, turnRightLanes, turnLeftLanes);
            gap = CrosswalkGap;
        }
        // The turning road's lines stop short of the crosswalk.
        Vector3 SideLine(float along) => f.At(-(leftLanes + side / 2), along) - right * (gap / 2);
        map.AddOrangeLine(SideLine(0), new Vector2(side * lane - gap, 1), straight);
        map.AddWhiteLine(SideLine(turnRightLanes), new Vector2(side * lane + 1 - gap, 1), straight);
        map.AddWhiteLine(SideLine(-turnLeftLanes), new Vector2(side * lane + 1 - gap, 1), straight);
        for (int i = 0; i < turnRightLanes; i++)
        {
            map.GenRoad(f.At(-(leftLanes + 0.5f), i + 0.5f), map.roadSideUnits, -right);
            if (i >= 1) map.AddStripedLine(SideLine(i), new Vector2(side * lane - gap, stripeWidth), straight);
        }
        for (int i = 0; i < turnLeftLanes; i++)
        {
            map.GenRoad(f.At(-(leftLanes + 0.5f), -(i + 0.5f)), map.roadSideUnits, -right);
            if (i >= 1) map.AddStripedLine(SideLine(-i), new Vector2(side * lane - gap, stripeWidth), straight);
        }

        // Stored before the cursor changes: the chunk keeps the heading the convoy enters with,
        // not the turned one.
        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        // The turning road ends leftLanes + side to the left; the second side leaves room for the
        // next chunk's road before its pivot.
        cursor.curPoint -= (2 * side + leftLanes) * lane * right;
        cursor.curDir = -right;
        cursor.dirId += 1;
    }
}
