/*
 * Pins the exact pieces that left-turn and forward chunks lay, worked out by hand for small lane
 * counts. Each test adds one chunk to a LayoutRig, lays it, then reads the parts of a pool with Of
 * and compares positions, sizes and angles through Near. Pieces are picked by index, so the order
 * in which the layout lays them is part of what is tested. A lane and a cell are both 10 units,
 * and a first chunk has its pivot at the origin and runs along +z.
 */
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform.Rendering;
using static Convoy.Tests.Layout.LayoutRig;

namespace Convoy.Tests.Layout;

public class TurnAndForwardChunkTests
{
    /// <summary>
    /// Changes the given chunk in place and returns it, so that a test can alter single fields
    /// afterwards.
    /// </summary>
    private static LevelSetupChunk OneLaneTurn(LevelSetupChunk c, bool crosswalk = false)
    {
        c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
        c.leftTurnIsCrosswalkOn = crosswalk;
        c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.tiling;
        return c;
    }

    [Fact]
    public void A_first_one_lane_left_turn_lays_the_through_road_and_side_road_and_turns_the_cursor_left()
    {
        var rig = new LayoutRig();
        var chunk = rig.Add(LevelSetupTypeIds.leftTurn, c => OneLaneTurn(c));
        rig.Lay();

        var roads = rig.Of("roadParts");
        Assert.Equal(4, roads.Count);
        // Through road: two strips of 36 cells from z -180 to 180 either side of x = 0.
        Near(new Vector3(5, -0.5f, 0), roads[0].Transform.LocalPosition);
        Near(new Vector3(-5, -0.5f, 0), roads[1].Transform.LocalPosition);
        Near(new Vector3(360, 1, 10), roads[0].Transform.LocalScale);
        Assert.Equal(90, roads[0].Transform.LocalEulerAngles.Y, 3);
        // Side road: two strips of 18 cells along -x from x -10 to -190, covering z -10..10.
        Near(new Vector3(-100, -0.5f, 5), roads[2].Transform.LocalPosition);
        Near(new Vector3(-100, -0.5f, -5), roads[3].Transform.LocalPosition);
        Near(new Vector3(180, 1, 10), roads[2].Transform.LocalScale);
        Assert.Equal(0, roads[2].Transform.LocalEulerAngles.Y, 3);
        // The texture repeats once every 20 units: a strip of 180 by 10 gives 9 by 0.5.
        Assert.Equal(new Vector2(9, 0.5f), roads[2].GetComponent<MeshRenderer>().TextureScale);

        Assert.Empty(rig.Of("stripesLines"));
        Assert.Empty(rig.Of("crosswalks"));
        Near(Vector3.Zero, chunk.pivot);
        Near(Vector3.UnitZ, chunk.dir);
        // The side road ends at x -190 and the cursor stands 180 units further on, at -370, where
        // the next chunk takes its pivot.
        Near(new Vector3(-370, 0, 0), rig.Map.LastCursor.curPoint);
        Near(new Vector3(-1, 0, 0), rig.Map.LastCursor.curDir);
        // Direction 0 is the starting +z; one left turn gives 1, which matches curDir pointing
        // along -x.
        Assert.Equal(1, rig.Map.LastCursor.dirId);
    }

    [Fact]
    public void A_crosswalk_pushes_the_side_road_lines_ten_units_out_and_lies_on_the_first_side_road_cell()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.leftTurn, c => OneLaneTurn(c, crosswalk: true));
        rig.Lay();

        var crosswalk = Assert.Single(rig.Of("crosswalks"));
        // The first side-road cell runs from x -10 to -20, so its middle is -15. The size is one
        // unit short of the 10 by 20 area, a cell long and two lanes wide.
        Near(new Vector3(-15, 0, 0), crosswalk.Transform.LocalPosition);
        Near(new Vector2(9, 19), crosswalk.GetComponent<PlaneRect>().Size);
        Assert.Equal(0, crosswalk.Transform.LocalEulerAngles.Z, 3);

        // Orange: two through-road pieces, then the side road's centre line from x -190 to -20.
        var side = rig.Of("orangeLines")[2];
        Near(new Vector3(-105, 0, 0), side.Transform.LocalPosition);
        Near(new Vector2(170, 1), side.GetComponent<PlaneRect>().Size);
        // Side-road edges at a = TR and a = -TL, one unit longer than the centre line.
        var edges = rig.Of("whiteLines").Skip(3).ToList();
        Near(new Vector3(-105, 10, 0), edges[0].Transform.LocalPosition);
        Near(new Vector3(-105, -10, 0), edges[1].Transform.LocalPosition);
        Near(new Vector2(171, 1), edges[0].GetComponent<PlaneRect>().Size);
    }

    [Fact]
    public void Lane_boundaries_of_a_wide_turn_are_dashed_and_broken_where_the_side_road_joins()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.leftTurn, c =>
        {
            OneLaneTurn(c);
            // A second right lane on each road creates one inner boundary per road. The through
            // road's is split in two by the junction and the side road's stays whole, hence three
            // dashed lines.
            c.leftTurnRightLines = 2;
            c.leftTurnTurnRightLines = 2;
        });
        rig.Lay();

        var dashes = rig.Of("stripesLines");
        // Through road boundary c = 1: beyond the side road (a from 2 to 18) and before it (a from -18 to -1).
        Assert.Equal(3, dashes.Count);
        // Line parts lie in a flat frame whose y is the map's z. Cells 2 to 18 are y 20 to 180:
        // middle 100, length 160. Cells -18 to -1 are y -180 to -10: middle -95, length 170.
        Near(new Vector3(10, 100, 0), dashes[0].Transform.LocalPosition);
        Near(new Vector2(0.35f, 160), dashes[0].GetComponent<PlaneRect>().Size);
        Near(new Vector3(10, -95, 0), dashes[1].Transform.LocalPosition);
        Near(new Vector2(0.35f, 170), dashes[1].GetComponent<PlaneRect>().Size);
        // Side road boundary a = 1 runs along x: turned a quarter, dashes still along its length.
        Near(new Vector3(-100, 10, 0), dashes[2].Transform.LocalPosition);
        Assert.Equal(90, dashes[2].Transform.LocalEulerAngles.Z, 3);
        Near(new Vector2(0.35f, 180), dashes[2].GetComponent<PlaneRect>().Size);
    }

    [Fact]
    public void A_first_forward_chunk_lays_the_main_road_and_the_crossing_and_moves_the_cursor_on()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.forward, c =>
        {
            c.forwardLeftLines = c.forwardRightLines = 1;
            c.forwardObstaclesLines = 2;
            c.forwardTerrain1Id = LevelSetupTerrainId.grass;
            c.forwardTerrain2Id = LevelSetupTerrainId.buildings;
            c.forwardTerrain3Id = c.forwardTerrain4Id = LevelSetupTerrainId.tiling;
        });
        rig.Lay();

        var roads = rig.Of("roadParts");
        // Two strips for the main road, then two crossing lanes on each of its two sides.
        Assert.Equal(2 + 4, roads.Count);
        // Main road from z -270 to 270.
        Near(new Vector3(5, -0.5f, 0), roads[0].Transform.LocalPosition);
        Near(new Vector3(540, 1, 10), roads[0].Transform.LocalScale);
        // Crossing covers z 0..20 and reaches 27 lanes beyond each edge.
        Near(new Vector3(-145, -0.5f, 5), roads[2].Transform.LocalPosition);
        Near(new Vector3(-145, -0.5f, 15), roads[3].Transform.LocalPosition);
        Near(new Vector3(145, -0.5f, 5), roads[4].Transform.LocalPosition);
        Near(new Vector3(270, 1, 10), roads[2].Transform.LocalScale);
        // Buildings are not laid in forward chunks; grass only on block 1.
        Assert.Empty(rig.Of("buildings"));
        Assert.Single(rig.Of("grassParts"));
        Assert.Equal(4, rig.Of("tilingParts").Count);
        // The two crossing lanes share one boundary, laid once on each side of the main road,
        // which has no inner boundary with a single lane each way.
        Assert.Equal(2, rig.Of("stripesLines").Count);
        // The main road ends at z 270 and the cursor goes another 180 units, the same step as
        // after a turn.
        Near(new Vector3(0, 0, 450), rig.Map.LastCursor.curPoint);
        Assert.Equal(0, rig.Map.LastCursor.dirId);
    }

    [Fact]
    public void A_forward_chunk_without_a_crossing_still_breaks_its_lines_at_the_pivot()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.forward, c => { c.forwardLeftLines = c.forwardRightLines = 1; });
        rig.Lay();

        // The obstacle lane count is left at zero, so just the two main strips are laid.
        Assert.Equal(2, rig.Of("roadParts").Count);
        var orange = rig.Of("orangeLines");
        // The centre line is two pieces, 0 to 270 and -270 to 0, with middles at 135 and -135; the
        // crossing's gap still exists but has no width.
        Near(new Vector3(0, 135, 0), orange[0].Transform.LocalPosition);
        Near(new Vector3(0, -135, 0), orange[1].Transform.LocalPosition);
        var white = rig.Of("whiteLines");
        Assert.Equal(8, white.Count);
        // The crossing's edges at a = OL and a = 0 coincide.
        Near(white[4].Transform.LocalPosition, white[5].Transform.LocalPosition);
    }
}
