/*
 * Checks which values a level chunk takes when its JSON leaves fields out, by starting the game
 * twice and comparing what is on the road. LevelFile joins the fixed lane fields and a case's
 * extra fields into a one-chunk level, and Start builds a GameRig from it and turns cars,
 * pedestrians and camera into text. The theory then compares a bare chunk with one whose fields
 * are written out.
 */
using Convoy.Game.Driving;

namespace Convoy.Tests.Driving;

/// <summary>What a chunk that leaves its traffic fields out of the level file plays with.</summary>
public class ChunkTrafficTests
{
    private const string Lanes = "\"leftTurnLeftLines\": 2, \"leftTurnRightLines\": 1, \"leftTurnTurnLeftLines\": 1, \"leftTurnTurnRightLines\": 1, " +
        "\"leftTurnIsCrosswalkOn\": true, \"cameraRotationAngles\": [55, 0, 0]";

    /// <summary>
    /// The extra fields are spliced in right after the last lane field, so they must be empty or
    /// open with a comma.
    /// </summary>
    private static string LevelFile(string fields) =>
        LevelFixtures.Level(new[] { "{ " + Lanes + fields + " }" });

    /// <summary>The cross traffic and pedestrians under way when the chunk starts, and where the camera stands.</summary>
    private static List<string> Start(string levelsJson)
    {
        var rig = new GameRig(levelsJson);
        var emitters = rig.World.Find<ObstaclesEmitters>();
        var cars = emitters.carsPool.GetActive().Where(o => o.ActiveSelf).Select(o => $"car {o.Transform.Position}");
        var people = emitters.peoplePool.GetActive().Where(o => o.ActiveSelf).Select(o => $"pedestrian {o.Transform.Position}");
        return cars.Concat(people).Append($"camera {rig.Camera.Position}").ToList();
    }

    /// <summary>
    /// The first case writes the defaults themselves and must match; the others move one value off
    /// its default, such as 30 to 31, and must change the scene.
    /// </summary>
    [Theory]
    [InlineData(", \"typeId\": \"leftTurn\", \"seed\": 0, \"cameraOffset\": [0, 0, 0], \"carsInitialIntervalMin\": 30, \"carsInitialIntervalMax\": 90, \"pedestriansInitialIntervalMin\": 30, \"pedestriansInitialIntervalMax\": 90", true)]
    [InlineData(", \"carsInitialIntervalMin\": 31", false)]
    [InlineData(", \"carsInitialIntervalMax\": 89", false)]
    [InlineData(", \"pedestriansInitialIntervalMin\": 31", false)]
    [InlineData(", \"pedestriansInitialIntervalMax\": 89", false)]
    [InlineData(", \"seed\": 1", false)]
    [InlineData(", \"cameraOffset\": [0, 0, 1]", false)]
    public void A_chunk_that_leaves_out_its_kind_seed_camera_and_intervals_is_a_left_turn_of_seed_0_filmed_from_its_pivot_with_traffic_every_30_to_90(
        string written, bool same)
    {
        var leftOut = Start(LevelFile(""));
        var withFields = Start(LevelFile(written));
        // Without these two checks, two empty roads would compare as equal and prove nothing.
        Assert.Contains(leftOut, s => s.StartsWith("car"));
        Assert.Contains(leftOut, s => s.StartsWith("pedestrian"));
        Assert.Equal(same, leftOut.SequenceEqual(withFields));
    }
}
