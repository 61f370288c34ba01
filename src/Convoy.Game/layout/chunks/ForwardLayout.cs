/*
 * Builds a straight crossing from the layout cursor, then moves the cursor on along the same
 * heading. Distances are counted in lanes from the cursor's frame, whose pivot lies on the near
 * edge of the cross road, so the cross road fills 0 to crossLanes ahead. ForwardRoute.Lay calls
 * it, and the pivot and heading it stores on the chunk are what ChunkRoute.For later turns back
 * into a frame for the run.
 */
using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// The roads and land of a crossing: the road on, straight through a junction whose cross road
/// carries the obstacle lanes, and four blocks in the corners (paving or grass, never buildings).
/// </summary>
public static class ForwardLayout
{
    public static void Lay(MapMgr map, LevelSetupChunk chunk, ref LayoutCursor cursor)
    {
        var f = cursor.Frame(map.unitSize);
        float lane = map.unitSize, side = map.roadSideUnits, stripeWidth = map.stripesLinesWidth;
        // Whole-number division rounds down: 5 road side units give 7 lanes. Road cells and blocks
        // share this figure, so they end together.
        int blockLanes = 3 * map.roadSideUnits / 2;
        float block = blockLanes;
        int leftLanes = chunk.forwardLeftLines, rightLanes = chunk.forwardRightLines, crossLanes = chunk.forwardObstaclesLines;
        bool straight = f.IsStraight;
        Vector3 heading = f.Along, right = f.Right;
        // Middles of the road stretches on either side of the junction, which stays free of lines.
        // With block 12 and 2 cross lanes, beyond is 7 and 10 lanes long (2 to 12), before is -6
        // and 12 long (-12 to 0). crossLanes must stay below block, or beyondLen is not positive.
        float beyond = (block + crossLanes) / 2, before = -block / 2;
        float beyondLen = (block - crossLanes) * lane, beforeLen = block * lane;

        for (int i = 0; i < rightLanes; i++)
        {
            map.GenRoad(f.At(i + 0.5f, -(block - 0.5f)), 2 * blockLanes, heading);
            if (i < 1) continue;
            map.AddStripedLine(f.At(i, beyond), new Vector2(stripeWidth, beyondLen), straight);
            map.AddStripedLine(f.At(i, before), new Vector2(stripeWidth, beforeLen), straight);
        }
        map.AddOrangeLine(f.At(0, beyond), new Vector2(1, beyondLen), straight);
        map.AddOrangeLine(f.At(0, before), new Vector2(1, beforeLen), straight);
        foreach (int edge in new[] { -leftLanes, rightLanes })
        {
            // The extra unit puts half a unit on both ends, so the edges overlap the cross road's
            // lines at the corners.
            map.AddWhiteLine(f.At(edge, beyond), new Vector2(1, beyondLen + 1), straight);
            map.AddWhiteLine(f.At(edge, before), new Vector2(1, beforeLen + 1), straight);
        }
        for (int i = 0; i < leftLanes; i++)
        {
            map.GenRoad(f.At(-(i + 0.5f), -(block - 0.5f)), 2 * blockLanes, heading);
            if (i < 1) continue;
            map.AddStripedLine(f.At(-i, beyond), new Vector2(stripeWidth, beyondLen), straight);
            map.AddStripedLine(f.At(-i, before), new Vector2(stripeWidth, beforeLen), straight);
        }

        map.GenBlock(f.At(-(block / 2 + leftLanes), beyond), f.Extent(block * lane, beyondLen), chunk.forwardTerrain1Id, false);
        map.GenBlock(f.At(-(block / 2 + leftLanes), before), f.Extent(block * lane, beforeLen), chunk.forwardTerrain2Id, false);
        map.GenBlock(f.At(block / 2 + rightLanes, beyond), f.Extent(block * lane, beyondLen), chunk.forwardTerrain3Id, false);
        map.GenBlock(f.At(block / 2 + rightLanes, before), f.Extent(block * lane, beforeLen), chunk.forwardTerrain4Id, false);

        var crossEdge = new Vector2(block * lane + 1, 1);
        map.AddWhiteLine(f.At(-(leftLanes + block / 2), crossLanes), crossEdge, straight);
        map.AddWhiteLine(f.At(-(leftLanes + block / 2), 0), crossEdge, straight);
        map.AddWhiteLine(f.At(rightLanes + block / 2, crossLanes), crossEdge, straight);
        map.AddWhiteLine(f.At(rightLanes + block / 2, 0), crossEdge, straight);

        for (int j = 0; j < crossLanes; j++)
        {
            // The arm starts outside the main road, whose own cells already cover the junction.
            map.GenRoad(f.At(-(leftLanes + 0.5f), j + 0.5f), blockLanes, -right);
            if (j >= 1) map.AddStripedLine(f.At(-(leftLanes + block / 2), j), new Vector2(block * lane, stripeWidth), straight);
        }
        for (int j = 0; j < crossLanes; j++)
        {
            map.GenRoad(f.At(rightLanes + 0.5f, j + 0.5f), blockLanes, right);
            if (j >= 1) map.AddStripedLine(f.At(rightLanes + block / 2, j), new Vector2(block * lane, stripeWidth), straight);
        }

        chunk.pivot = cursor.curPoint;
        chunk.dir = cursor.curDir;
        // With side 8 and block 12 the cursor moves 20 lanes, so a lot or left turn next, whose
        // road starts 8 lanes before its pivot, joins at 12.
        cursor.curPoint += (block + side) * lane * heading;
    }
}
