/*
 * Lays chunks on a LayoutRig and compares each chunk's ChunkRoute with the pieces and points that
 * come out. LayAfterTurns puts zero to three left turns in front of the chunk under test, which
 * gives the four headings, and Lanes gives it lane counts. The road tests flatten the laid pieces
 * to boxes with Footprint and ask whether a point lies in one of them. The framing test carries
 * chunk-local points into the world with ChunkFraming.ToWorld and compares them with the route's
 * own.
 */
using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;

namespace Convoy.Tests.Layout.Chunks;

/// <summary>
/// A route and its layout are written apart; these tests lay each kind at each of the four
/// headings and check that they agree: the convoy's path and queue lie on the road that was laid,
/// and the points the framing check films are the points the run uses.
/// </summary>
public class ChunkRouteTests
{
    /// <summary>
    /// Gives 16 rows: four kinds, each after 0, 1, 2 and 3 left turns.
    /// </summary>
    public static TheoryData<LevelSetupTypeIds, int> KindsAndTurns()
    {
        var data = new TheoryData<LevelSetupTypeIds, int>();
        foreach (var kind in new[] { LevelSetupTypeIds.leftTurn, LevelSetupTypeIds.forward, LevelSetupTypeIds.parking, LevelSetupTypeIds.unparking })
            for (int turns = 0; turns < 4; turns++)
                data.Add(kind, turns);
        return data;
    }

    /// <summary>
    /// The turns are added first because a chunk's heading comes from the chunks before it. The rig
    /// is returned already laid, which RouteOf needs, as it searches the laid chunks.
    /// </summary>
    private static (LayoutRig rig, LevelSetupChunk chunk) LayAfterTurns(LevelSetupTypeIds kind, int turns)
    {
        var rig = new LayoutRig();
        for (int i = 0; i < turns; i++) rig.Add(LevelSetupTypeIds.leftTurn, Lanes);
        var chunk = rig.Add(kind, Lanes);
        rig.Lay();
        return (rig, chunk);
    }

    /// <summary>
    /// Fills the fields of all four kinds at once, so one setter serves whatever type the chunk
    /// has.
    /// </summary>
    private static void Lanes(LevelSetupChunk c)
    {
        c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 2;
        c.leftTurnIsCrosswalkOn = true;
        c.forwardLeftLines = c.forwardRightLines = 2;
        c.forwardObstaclesLines = 3;
        c.parkingLeftLines = c.parkingRightLines = 2;
        c.unparkingLeftLines = c.unparkingRightLines = 2;
        c.unparkingDirection = 1;
    }

    [Theory]
    [MemberData(nameof(KindsAndTurns))]
    public void The_path_and_the_queue_lie_on_the_laid_road(LevelSetupTypeIds kind, int turns)
    {
        var (rig, chunk) = LayAfterTurns(kind, turns);
        var route = rig.RouteOf(chunk);
        // Takes in the road of the turns in front as well, so a point may lie on a piece laid for
        // an earlier chunk.
        var roads = rig.Of("roadParts").Select(Footprint).ToList();
        for (int spot = 0; spot < rig.Setup.carsCnt; spot++)
        {
            var path = route.Path(spot);
            foreach (var (name, at) in new[] { ("path start", path.Start), ("path finish", path.Finish), ("queue start", route.QueueStart(spot)) })
                Assert.True(roads.Any(r => r.Contains(at)), $"{kind} after {turns} turns, spot {spot}: the {name} {at} is off the road");
        }
    }

    [Theory]
    [InlineData(LevelSetupTypeIds.forward, 0, 0)]
    [InlineData(LevelSetupTypeIds.leftTurn, 1, 0)]
    [InlineData(LevelSetupTypeIds.parking, 2, 0)]
    [InlineData(LevelSetupTypeIds.unparking, 0, 1)]
    [InlineData(LevelSetupTypeIds.unparking, 3, 0)]
    [InlineData(LevelSetupTypeIds.unparking, 1, -1)]
    public void Every_waiting_car_of_the_convoy_stands_on_the_road_or_in_a_spot(LevelSetupTypeIds kind, int turns, int direction)
    {
        var rig = new LayoutRig();
        for (int i = 0; i < turns; i++) rig.Add(LevelSetupTypeIds.leftTurn, Lanes);
        var chunk = rig.Add(kind, c =>
        {
            // Lanes has to run first: it sets unparkingDirection to 1, which the row's own value
            // then overwrites.
            Lanes(c);
            c.unparkingDirection = direction;
        });
        rig.Lay();
        var route = rig.RouteOf(chunk);
        var roads = rig.Of("roadParts").Select(Footprint).ToList();
        int cars = rig.Setup.carsCnt;
        // Keeps the loop below from passing on too few cars to form a queue.
        Assert.True(cars >= 3);
        int first = route.FirstSpot(cars, 0);
        for (int i = 0; i < cars; i++)
        {
            var at = route.QueuePlace(first, i, Convoy.Game.Content.GameContent.CarsInterval);
            Assert.True(roads.Any(r => r.Contains(at)), $"{kind} after {turns} turns: waiting car {i + 1} at {at} is off the road");
        }
    }

    [Theory]
    [MemberData(nameof(KindsAndTurns))]
    public void The_framing_check_films_the_points_the_run_uses(LevelSetupTypeIds kind, int turns)
    {
        var (rig, chunk) = LayAfterTurns(kind, turns);
        var route = rig.RouteOf(chunk);
        // Each left turn adds -90 degrees, so three of them give -270.
        float curAngle = -90 * turns;
        var local = ChunkFraming.KeyPoints(chunk, rig.Map);
        var world = route.Sights(0, ChunkFraming.CarHalfLength, ChunkFraming.CarHalfWidth);
        // Zip pairs by position and stops at the shorter list, so the names are compared first to
        // prove equal length and order.
        Assert.Equal(local.Select(p => p.name), world.Select(p => p.name));
        foreach (var ((name, at), (_, expected)) in local.Zip(world))
            LayoutRig.Near(expected, ChunkFraming.ToWorld(chunk, route.CameraShift(0), curAngle, at), 1e-2f);
        var localQueue = ChunkFraming.QueuePoints(chunk, rig.Map, rig.Setup);
        var worldQueue = route.QueueSights(0, rig.Setup.carsCnt, Convoy.Game.Content.GameContent.CarsInterval,
            ChunkFraming.CarHalfLength, ChunkFraming.CarHalfWidth);
        Assert.NotEmpty(worldQueue);
        foreach (var ((_, at), (_, expected)) in localQueue.Zip(worldQueue))
            LayoutRig.Near(expected, ChunkFraming.ToWorld(chunk, route.CameraShift(0), curAngle, at), 1e-2f);
    }

    [Fact]
    public void Only_a_left_turn_turns_the_heading_and_its_way_out_carries_the_turning_road()
    {
        var (rig, chunk) = LayAfterTurns(LevelSetupTypeIds.leftTurn, 0);
        // Changed after laying, so the route is expected to report the chunk's present 3 and not
        // the 2 it was laid with.
        chunk.leftTurnTurnLeftLines = 3;
        var route = rig.RouteOf(chunk);
        Assert.Equal(-90, route.Turn);
        Assert.Equal((2, 2), route.EntryLanes);
        Assert.Equal((3, 2), route.ExitLanes);
        foreach (var kind in new[] { LevelSetupTypeIds.forward, LevelSetupTypeIds.parking, LevelSetupTypeIds.unparking })
        {
            // These chunks are added after Lay and never laid, so the route is built from a frame
            // at the origin instead of being looked up.
            var other = rig.RouteAtOrigin(rig.Add(kind, Lanes));
            Assert.Equal(0, other.Turn);
            Assert.Equal(other.EntryLanes, other.ExitLanes);
        }
    }

    [Fact]
    public void A_kind_the_game_does_not_know_has_no_route()
    {
        var rig = new LayoutRig();
        // No kind has the value 7, and both lookups are expected to answer null instead of
        // throwing.
        var chunk = rig.Add((LevelSetupTypeIds)7);
        Assert.Null(rig.RouteAtOrigin(chunk));
        Assert.Null(LevelChecks.Lanes(chunk));
    }

    /// <summary>
    /// An upright box seen from above: height is ignored, and 0.01 of slack on each side lets a
    /// point on the edge pass despite rounding.
    /// </summary>
    private readonly record struct Box(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool Contains(Vector3 p) =>
            p.X >= MinX - 0.01f && p.X <= MaxX + 0.01f && p.Z >= MinZ - 0.01f && p.Z <= MaxZ + 0.01f;
    }

    /// <summary>
    /// Carries the corners of a unit square through the part's transform and takes their extremes.
    /// A part scaled to 10 by 10 at x 15, z 25 covers x 10..20 and z 20..30. The box is exact at
    /// quarter turns; at other angles it would be larger than the part.
    /// </summary>
    private static Box Footprint(Convoy.Platform.SceneObject part)
    {
        var corners = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) }
            .Select(part.Transform.TransformPoint).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z));
    }
}
