/*
 * Checks the geometry of parking and unparking chunks: a test adds a chunk to a LayoutRig, calls
 * Lay once and reads back road pieces, lines and cursor. Pieces are picked by index, so the tests
 * depend on laying order: lanes come before spots, and edge lines before spot lines. The expected
 * numbers follow from lanes 10 wide and spots 13 across by 10 along the road.
 */
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform.Rendering;
using static Convoy.Tests.Layout.LayoutRig;

namespace Convoy.Tests.Layout;

public class ParkingChunkTests
{
    /// <summary>
    /// Fills the parking and the unparking fields alike, so one helper serves both kinds. One lane
    /// a side makes the road span x from -10 to 10.
    /// </summary>
    private static void OneLane(LevelSetupChunk c)
    {
        c.parkingLeftLines = c.parkingRightLines = 1;
        c.unparkingLeftLines = c.unparkingRightLines = 1;
        c.parkingTerrain1Id = c.parkingTerrain2Id = LevelSetupTerrainId.tiling;
        c.unparkingTerrain1Id = c.unparkingTerrain2Id = LevelSetupTerrainId.tiling;
    }

    [Theory]
    // kind, spots, road centre z, road length, spot count, next cursor z
    [InlineData(LevelSetupTypeIds.parking, 6, 50f, 460f, 280f)]
    [InlineData(LevelSetupTypeIds.unparking, 3, 65f, 490f, 490f)]
    public void A_first_lot_lays_its_road_and_spots_and_moves_the_cursor_by_its_rule(
        LevelSetupTypeIds kind, int spots, float roadCenterZ, float roadLength, float nextZ)
    {
        var rig = new LayoutRig();
        // The two counts differ so that a mix-up would show: parking lays parkingSpotsCnt spots,
        // unparking lays carsCnt.
        rig.Setup.parkingSpotsCnt = 6;
        rig.Setup.carsCnt = 3;
        var chunk = rig.Add(kind, OneLane);
        rig.Lay();

        var roads = rig.Of("roadParts");
        Assert.Equal(2 + spots, roads.Count);
        Near(new Vector3(5, -0.5f, roadCenterZ), roads[0].Transform.LocalPosition);
        // The road's length lies on its local X. Parking runs from -180 to 280 and the cursor
        // stops at that end; unparking runs from -180 to 310 and the cursor goes 180 further, to
        // 490.
        Assert.Equal(roadLength, roads[0].Transform.LocalScale.X, 3);
        // Spot 0: centred at (-16.5, 5), 13 across by 10 along, its long side across the road.
        var spot = roads[2];
        Near(new Vector3(-16.5f, -0.5f, 5), spot.Transform.LocalPosition);
        Near(new Vector3(13, 1, 10), spot.Transform.LocalScale);
        Assert.Equal(0, spot.Transform.LocalEulerAngles.Y, 3);
        Near(new Vector3(-16.5f, -0.5f, 5 + 10 * (spots - 1)), roads[^1].Transform.LocalPosition);

        Near(Vector3.Zero, chunk.pivot);
        Near(new Vector3(0, 0, nextZ), rig.Map.LastCursor.curPoint);
    }

    [Fact]
    public void Spot_lines_frame_each_spot_and_the_left_edge_is_open_along_the_lot()
    {
        var rig = new LayoutRig();
        rig.Setup.parkingSpotsCnt = 2;
        rig.Add(LevelSetupTypeIds.parking, OneLane);
        rig.Lay();

        var white = rig.Of("whiteLines");
        // Right edge, left edge before the lot, left edge after it, then the spot lines.
        Near(new Vector3(-10, -90, 0), white[1].Transform.LocalPosition);
        // Centre -90 and length 180 end this edge at 0; the next, with centre 130 and length 220,
        // starts at 20. The gap is the two spots of 10.
        Near(new Vector2(1, 180), white[1].GetComponent<PlaneRect>().Size);
        Near(new Vector3(-10, 20 + 110, 0), white[2].Transform.LocalPosition);
        Near(new Vector2(1, 220), white[2].GetComponent<PlaneRect>().Size);
        var spotLines = white.Skip(3).Select(l => (l.Transform.LocalPosition, l.GetComponent<PlaneRect>().Size)).ToList();
        // Spot 0 has two lines, spot 1 adds the short mark at the border it shares with spot 0,
        // and one far side closes the lot.
        Assert.Equal(2 + 3 + 1, spotLines.Count);
        Near(new Vector3(-23, 5, 0), spotLines[0].LocalPosition);
        Near(new Vector2(0.5f, 10), spotLines[0].Size);
        Near(new Vector3(-16.5f, 0, 0), spotLines[1].LocalPosition);
        Near(new Vector2(14, 0.5f), spotLines[1].Size);
        // Spot 1: back, near side, the short mark inside the road's edge, and the far side.
        Near(new Vector3(-9.75f, 10, 0), spotLines[4].LocalPosition);
        Near(new Vector2(0.5f, 1.5f), spotLines[4].Size);
        Near(new Vector3(-16.5f, 20, 0), spotLines[5].LocalPosition);
    }

    [Fact]
    public void An_empty_lot_lays_no_spots_but_still_breaks_the_left_edge_at_the_pivot()
    {
        var rig = new LayoutRig();
        rig.Setup.parkingSpotsCnt = 0;
        rig.Add(LevelSetupTypeIds.parking, OneLane);
        rig.Lay();

        Assert.Equal(2, rig.Of("roadParts").Count);
        var white = rig.Of("whiteLines");
        Assert.Equal(3, white.Count);
        // With a lot length of 0 the second left edge starts at the pivot, so its centre is 220 /
        // 2 = 110.
        Near(new Vector3(-10, 110, 0), white[2].Transform.LocalPosition);
    }

    [Fact]
    public void Without_left_lanes_the_spots_start_at_the_centre_line()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.parking, c => { OneLane(c); c.parkingLeftLines = 0; });
        rig.Lay();

        // No left lane is laid, so index 1 is already the first spot, centred half its width of 13
        // from the centre line.
        var spot = rig.Of("roadParts")[1];
        Near(new Vector3(-6.5f, -0.5f, 5), spot.Transform.LocalPosition);
    }

    [Fact]
    public void A_lot_laid_after_a_left_turn_turns_its_spots_a_quarter_and_swaps_the_line_extents()
    {
        var rig = new LayoutRig();
        rig.Setup.parkingSpotsCnt = 1;
        rig.Add(LevelSetupTypeIds.leftTurn, c =>
        {
            c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.tiling;
        });
        var lot = rig.Add(LevelSetupTypeIds.parking, OneLane);
        rig.Lay();

        Near(new Vector3(-370, 0, 0), lot.pivot);
        var spot = rig.Of("roadParts")[^1];
        // Heading -x: right is +z, so the lot lies towards -z.
        Near(new Vector3(-375, -0.5f, -16.5f), spot.Transform.LocalPosition);
        Assert.Equal(90, spot.Transform.LocalEulerAngles.Y, 3);
        // The road runs along x here, so its length is the size's first number: 180 before the
        // pivot, 10 for the spot and 220 after make 410. The last line is taken because the turn
        // was laid first.
        var centre = rig.Of("orangeLines")[^1];
        Near(new Vector2(410, 1), centre.GetComponent<PlaneRect>().Size);
    }
}
