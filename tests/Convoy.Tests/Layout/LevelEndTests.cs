/*
 * Checks the finish zone laid after the last chunk: sixteen lanes with multiplier markers, and one
 * final marker beyond them. Most tests start from LaidAfterForward, whose known cursor makes the
 * expected positions plain numbers. The geometry tests read positions and headings from the rig,
 * while the behaviour tests call HandleTrigger on markers and step frames to watch the colours.
 * Tests that trigger markers first add a ScoreMgr to the rig's world, since the multiplier is read
 * through ScoreMgr.Agent.
 */
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Platform;
using static Convoy.Tests.Layout.LayoutRig;

namespace Convoy.Tests.Layout;

public class LevelEndTests
{
    /// <summary>A forward chunk first leaves the cursor at (0, 0, 450) heading +z.</summary>
    private static LayoutRig LaidAfterForward()
    {
        var rig = new LayoutRig(levelEnd: true);
        rig.Add(LevelSetupTypeIds.forward, c =>
        {
            c.forwardLeftLines = c.forwardRightLines = 1;
            c.forwardObstaclesLines = 2;
        });
        rig.Lay();
        return rig;
    }

    /// <summary>
    /// Reads through the static agent, so a ScoreMgr must have been added to the world before this
    /// is called.
    /// </summary>
    private static long ReadMult() => ScoreMgr.Agent.GetCurrentMult();

    [Fact]
    public void The_zone_lies_at_the_cursor_with_sixteen_lanes_across_the_road_and_a_final_marker_beyond()
    {
        var rig = LaidAfterForward();
        var zone = rig.Map.MapLevelEnd;

        Assert.Equal(16, zone.lanesFrom.Count);
        // Lane centres start half a lane past the cursor (450 + 5) and advance by the 10-unit lane
        // depth, so lane 15 is centred at 605. The ends at x = ±175 lie 5 units inside the
        // 360-wide road strip.
        for (int i = 0; i < 16; i++)
        {
            Near(new Vector3(-175, 0, 455 + 10 * i), zone.lanesFrom[i]);
            Near(new Vector3(175, 0, 455 + 10 * i), zone.lanesTo[i]);
        }
        var markers = rig.Of("levelEndParts");
        Assert.Equal(16, markers.Count);
        Assert.Equal(16, zone.GetParts().Count);
        Near(new Vector3(5, 0, 455), markers[0].Transform.LocalPosition);
        Near(new Vector3(5, 0, 605), markers[15].Transform.LocalPosition);
        Assert.True(rig.Map.finalLevelEndPart.SceneObject.ActiveSelf);
        // The final marker stands where a seventeenth lane would be centred: 455 + 10 * 16 = 615.
        Near(new Vector3(5, 0, 615), rig.Map.finalLevelEndPart.Transform.LocalPosition);
        Near(new Vector3(5, 0, 442.5f), zone.startPoint);
        Near(new Vector3(5, 0, 617.5f), zone.finishPoint);
        Near(new Vector3(0, 0, 450), zone.pivot);
        Near(Vector3.UnitZ, zone.dir);

        // Lane strips run across the road, x -180..180; the paving block covers z 610..790.
        var laneRoad = rig.Of("roadParts").Skip(2 + 4).First();
        Near(new Vector3(0, -0.5f, 455), laneRoad.Transform.LocalPosition);
        Near(new Vector3(360, 1, 10), laneRoad.Transform.LocalScale);
        var block = rig.Of("tilingParts").Last();
        Near(new Vector3(0, -0.5f, 700), block.Transform.LocalPosition);
        Near(new Vector3(360, 1.2f, 180), block.Transform.LocalScale);
        // Sixteen lanes have fifteen borders between them, which gives the 15; the other 2 lines
        // are not lane borders.
        Assert.Equal(2 + 15, rig.Of("stripesLines").Count);
        // The zone does not move the cursor.
        Near(new Vector3(0, 0, 450), rig.Map.LastCursor.curPoint);
    }

    [Fact]
    public void After_a_left_turn_the_markers_face_the_new_heading()
    {
        var rig = new LayoutRig(levelEnd: true);
        rig.Add(LevelSetupTypeIds.leftTurn, c =>
        {
            c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.tiling;
        });
        rig.Lay();

        var marker = rig.Of("levelEndParts")[0];
        // After the forward chunk the first marker is 5 ahead of the cursor and 5 to its right.
        // With the heading now -x, right is +z, so (-375, 0, 5) puts the cursor at (-370, 0, 0).
        Near(new Vector3(-375, 0, 5), marker.Transform.LocalPosition);
        // Yaw 0 faces +z and 90 faces +x, so a heading of -x is 270.
        Assert.Equal(270, marker.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(270, rig.Map.finalLevelEndPart.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void With_the_level_end_off_the_final_marker_stays_hidden_and_no_lanes_are_laid()
    {
        var rig = LaidAfterForward();
        // The helper has already laid the zone once, so this second Lay must also hide the final
        // marker that the first one showed and return the lane markers.
        rig.Game.IsLevelEndEnabled = false;
        rig.Lay();
        Assert.Empty(rig.Of("levelEndParts"));
        Assert.False(rig.Map.finalLevelEndPart.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The value is 2 to the power lane + 1: lane 0 gives 2, lane 15 gives 65536 and lane 19 gives
    /// 1048576. Lane 19 is beyond the sixteen laid, which shows that Init does not limit the number
    /// to the zone's lanes.
    /// </summary>
    [Theory]
    [InlineData(0, "X2")]
    [InlineData(15, "X65536")]
    [InlineData(19, "X1048576")]
    public void A_marker_shows_its_multiplier(int lane, string text)
    {
        var rig = LaidAfterForward();
        var part = rig.Map.finalLevelEndPart;
        part.Init(lane);
        Assert.Equal(text, part.multOutput.Value);
        Assert.Equal(1L << (lane + 1), part.GetMultValue());
    }

    [Fact]
    public void A_marker_takes_its_hue_from_its_lane_and_starts_with_an_invisible_overlay()
    {
        var rig = LaidAfterForward();
        var lane10 = rig.Map.MapLevelEnd.GetParts()[10];
        // Cyan is halfway round the hue circle. The overlay has the same hue at two strengths:
        // 0.12 alpha is the target once the lane is entered, and 0 is where it starts.
        Assert.Equal(new Rgba(0, 1, 1, 1), lane10.multOutput.Color);
        Assert.Equal(new Rgba(0, 1, 1, 0.12f), lane10.overlayFillColor);
        Assert.Equal(new Rgba(0, 1, 1, 0), lane10.overlayOutput.Color);
        Assert.False(lane10.IsComplete());
    }

    [Fact]
    public void Entering_a_lane_doubles_the_multiplier_once_and_the_final_marker_three_times()
    {
        var rig = LaidAfterForward();
        rig.World.CreateObject("Score").AddComponent<ScoreMgr>();
        var lane = rig.Map.MapLevelEnd.GetParts()[3];

        lane.HandleTrigger();
        // The repeated trigger must be ignored: the multiplier goes from 1 to 2 and would reach 4
        // if it counted again.
        lane.HandleTrigger();
        Assert.Equal(2, ReadMult());
        Assert.True(lane.IsComplete());

        rig.Map.finalLevelEndPart.HandleTrigger();
        // Three doublings on top of the lane's one: 2 * 2 * 2 * 2 = 16.
        Assert.Equal(16, ReadMult());
    }

    [Fact]
    public void An_entered_lane_fills_its_overlay_in_a_fifth_of_a_second_and_whitens_its_text()
    {
        var rig = LaidAfterForward();
        rig.World.CreateObject("Score").AddComponent<ScoreMgr>();
        var lane = rig.Map.MapLevelEnd.GetParts()[10];

        lane.HandleTrigger();
        rig.Stepper.Step(6);
        // Six frames in, the alpha must be strictly between its start of 0 and its target of 0.12,
        // which proves a gradual fill and not a jump.
        Assert.InRange(lane.overlayOutput.Color.A, 0.01f, 0.11f);
        rig.Stepper.Step(7);
        Assert.Equal(lane.overlayFillColor, lane.overlayOutput.Color);
        // Lane 10's text starts as cyan with no red at all, so a red above 0.9 can come only from
        // the change towards white.
        Assert.True(lane.multOutput.Color.R > 0.9f);
    }

    [Fact]
    public void BlinkLast_pulses_only_the_furthest_entered_lane()
    {
        var rig = LaidAfterForward();
        rig.World.CreateObject("Score").AddComponent<ScoreMgr>();
        var parts = rig.Map.MapLevelEnd.GetParts();
        for (int i = 0; i <= 6; i++) parts[i].HandleTrigger();
        rig.Map.finalLevelEndPart.HandleTrigger();
        // Lets the entry fills finish first, so that a difference from the fill colour afterwards
        // comes from the blink.
        rig.Stepper.Step(20);

        rig.Map.MapLevelEnd.BlinkLast();
        // Samples while the pulse is under way; at a moment when the overlay is back at its fill
        // colour the checks on lane 6 would fail.
        rig.Stepper.StepSeconds(0.2f + 0.25f);
        Assert.NotEqual(parts[6].overlayFillColor, parts[6].overlayOutput.Color);
        Assert.True(parts[6].overlayOutput.Color.A > parts[6].overlayFillColor.A);
        Assert.Equal(parts[5].overlayFillColor, parts[5].overlayOutput.Color);
        // The final marker was entered too and lies further on than lane 6, yet the blink must
        // leave it alone.
        Assert.Equal(rig.Map.finalLevelEndPart.overlayFillColor, rig.Map.finalLevelEndPart.overlayOutput.Color);
    }

    [Fact]
    public void BlinkLast_with_no_lane_entered_changes_nothing()
    {
        var rig = LaidAfterForward();
        rig.Map.MapLevelEnd.BlinkLast();
        // Gives a delayed blink time to show itself before the overlays are checked to be still
        // invisible.
        rig.Stepper.Step(60);
        Assert.All(rig.Map.MapLevelEnd.GetParts(), p => Assert.Equal(0, p.overlayOutput.Color.A));
    }
}
