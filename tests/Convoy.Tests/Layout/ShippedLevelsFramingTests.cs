using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Tests.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

/// <summary>Every chunk camera of the shipped levels, placed as the run places it, frames what the player must see.</summary>
public class ShippedLevelsFramingTests
{
    private static readonly string File = ContentPaths.Locate().LevelsFile;

    [Fact]
    public void Every_chunk_camera_keeps_its_key_points_on_screen_and_stands_as_close_as_it_can()
    {
        var problems = new List<string>();
        for (int level = 1; level <= 44; level++)
            problems.AddRange(LevelChecks.Framing(File, level, LaidLevel.Lay(File, level)).Select(p => p.ToString()));
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(30)));
    }

    [Fact]
    public void Every_chunk_carries_on_the_lanes_of_the_chunk_before_it()
    {
        var problems = new List<string>();
        for (int level = 1; level <= 44; level++)
            problems.AddRange(LevelChecks.Lanes(File, level, LaidLevel.Lay(File, level).Map.GetCachedLevelSetup()).Select(p => p.ToString()));
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static string Level(params string[] chunks) =>
        "{\"expTailCnt\": 0, \"expLevelsSetups\": [{\"carsCnt\": 3, \"carsSeed\": 1, \"lineCarsSpeed\": 20, \"obstacleCarsSpeed\": 15, " +
        "\"pedestriansSpeed\": 4, \"parkingSpotsCnt\": 5, \"parkingSeed\": 7, \"carLinePrefsIds\": [0], \"levelSetupChunks\": [" +
        string.Join(", ", chunks) + "]}]}";

    private const string Turn = "{\"typeId\": \"leftTurn\", \"leftTurnLeftLines\": 1, \"leftTurnRightLines\": 1, \"leftTurnTurnLeftLines\": 2, \"leftTurnTurnRightLines\": 1, \"cameraRotationAngles\": [55, 0, 0], \"cameraOffset\": ";
    private const string Lot = "{\"typeId\": \"parking\", \"parkingLeftLines\": 2, \"parkingRightLines\": 1, \"cameraRotationAngles\": [55, 0, 0], \"cameraOffset\": ";
    private const string Ahead = "{\"typeId\": \"forward\", \"forwardLeftLines\": 2, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 2, \"cameraRotationAngles\": [55, 0, 0], \"cameraOffset\": ";

    private static List<string> Check(string json)
    {
        using var temp = new TempFolder();
        string path = temp.File("levels.json");
        System.IO.File.WriteAllText(path, json);
        return LevelChecks.CheckFile(path).Select(p => p.ToString()).ToList();
    }

    [Theory]
    [InlineData("[0, 30, -10]", "leaves out the head car")]          // too close: the queue is below the screen
    [InlineData("[60, 50.8, -30]", "the path end")]                   // off to the side
    [InlineData("[-2.5, 120, -90]", "stands")]                       // frames everything, from far too high
    public void A_badly_placed_turn_camera_is_reported_with_what_it_misses(string camera, string expected)
    {
        var problems = Check(Level(Turn + camera + "}"));
        Assert.Contains(problems, p => p.Contains("level 1, chunk 1: leftTurn: camera") && p.Contains(expected));
    }

    [Fact]
    public void A_chunk_after_a_turn_is_filmed_turned_with_the_road()
    {
        // Fitted in the chunk's own frame, the offset works whichever way the road heads after the turn.
        var good = Check(Level(Turn + "[-2.5, 50.8, -43.6]}", Lot + "[-10, 50.8, -51.1]}"));
        Assert.DoesNotContain(good, p => p.Contains("camera"));
        // The lot's offset written in world axes (already turned with the road) is turned twice and misses.
        var unturned = Check(Level(Turn + "[-2.5, 50.8, -43.6]}", Lot + "[51.1, 50.8, -10]}"));
        Assert.Contains(unturned, p => p.Contains("chunk 2: parking: camera") && p.Contains("leaves out"));
    }

    [Fact]
    public void Land_over_a_lot_and_lanes_that_do_not_continue_are_reported()
    {
        // A forward chunk's first stretch is laid over a lot's last one: its paving covers the spots.
        var problems = Check(Level(Lot + "[-10, 50.8, -51.1]}", Ahead + "[5, 50.8, -28.6]}"));
        Assert.Contains(problems, p => p.Contains("chunk 2: paving covers") && p.Contains("road of chunk 1"));
        var lanes = Check(Level(Turn + "[-2.5, 50.8, -43.6]}", Ahead.Replace("\"forwardLeftLines\": 2", "\"forwardLeftLines\": 3") + "[5, 50.8, -28.6]}"));
        Assert.Contains(lanes, p => p.Contains("chunk 2: forward enters with 3 left and 1 right lanes, but chunk 1 (leftTurn) leaves with 2 and 1"));
    }
}
