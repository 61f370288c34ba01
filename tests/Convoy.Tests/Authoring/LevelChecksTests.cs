using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Tests.Platform;
using static Convoy.Tests.Authoring.FixtureLevels;

namespace Convoy.Tests.Authoring;

/// <summary>Small level files with one known authoring fault each, and what the checks say about them.</summary>
public class LevelChecksTests
{
    private static List<string> Check(string json)
    {
        using var temp = new TempFolder();
        return LevelChecks.CheckFile(Write(temp, json)).Select(p => p.ToString()).ToList();
    }

    [Fact]
    public void A_level_without_faults_gives_no_problem()
    {
        var problems = Check(Level(Ahead + AheadCamera, Ahead.Replace("\"forwardObstaclesLines\": 2", "\"forwardObstaclesLines\": 1") + AheadCamera,
            Turn.Replace("\"leftTurnLeftLines\": 1", "\"leftTurnLeftLines\": 2") + WideTurnCamera));
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // Lanes that do not continue: the turn leaves with 2 left lanes, the road after it takes 3.
        { Level(Turn + TurnCamera, Ahead.Replace("\"forwardLeftLines\": 2", "\"forwardLeftLines\": 3") + AheadCamera),
            "chunk 2: forward enters with 3 left and 1 right lanes", "but chunk 1 (leftTurn) leaves with 2 and 1" },
        // A forward chunk's first stretch is laid over a lot's last one: its paving covers the spots.
        { Level(Lot + LotCamera, Ahead + AheadCamera), "chunk 2: paving covers", "road of chunk 1" },
        // Four left turns bring the road back round: the level end crosses the first chunk's blocks.
        { Level(BuiltUpTurn, BuiltUpTurn, BuiltUpTurn, BuiltUpTurn), "chunk 1: ", "buildings stand on the road of level end" },
        { Level(BuiltUpTurn, BuiltUpTurn, BuiltUpTurn, BuiltUpTurn), "level end: paving covers", "the road of chunk 1" },
        // Too close: the queue is below the screen.
        { Level(Turn + "[0, 30, -10]}"), "chunk 1: leftTurn: camera [0, 30, -10] leaves out", "the head car" },
        // Off to the side.
        { Level(Turn + "[60, 31, -79.2]}"), "chunk 1: leftTurn: camera [60, 31, -79.2] leaves out", "the path end" },
        // Frames everything, from far too high.
        { Level(Turn + "[-2.5, 60, -110]}"), "chunk 1: leftTurn: camera [-2.5, 60, -110] stands", "from the head car; [-2.5, 31, -79.2] frames the chunk from" },
        // Shows the head car and the path but not the third car of the queue.
        { Level(Turn + "[-2.5, 31, -60]}"), "chunk 1: leftTurn: camera [-2.5, 31, -60] cuts off the waiting convoy", "the last waiting car's left back corner" },
        // A close camera over a junction: the cross cars show up a second and a half before they reach the path.
        { Level(Ahead + "[5, 31, -60]}"), "chunk 1: forward: camera [5, 31, -60] shows crossing lane 2 only 1.6 s", "(13.5 units/s as played); 2.5 s are needed" },
        // The same camera: the start screen's offers sit over the end of the queue.
        { Level(Ahead + "[5, 31, -60]}"), "chunk 1: forward: camera [5, 31, -60] cuts off the waiting convoy",
            "the last waiting car's left front corner at (234, 743) px under the start screen's SpeedBonus" },
        // A camera that frames the wide turn further on, where the start screen is gone, but not as the first chunk.
        { Level(Turn.Replace("\"leftTurnLeftLines\": 1", "\"leftTurnLeftLines\": 2") + WideTurnCamera), "chunk 1: leftTurn: camera [-3.1, 31, -69.2] cuts off the waiting convoy",
            "under the start screen's LivesBonus" },
        // Traffic too fast for any camera in reach: the check names the speed that could be framed.
        { FastLevel(100, Ahead + AheadCamera), "chunk 1: forward: no camera within 150 units", "obstacleCarsSpeed 54.6 in the file" },
        // Beyond the distance at which cars still read.
        { Level(Ahead + "[13.7, 80, -140]}"), "chunk 1: forward: camera [13.7, 80, -140] stands 160.0 units", "beyond the 150 at which cars read" },
        // From beside the crossing, low behind a corner block: a building stands between the camera and the queue.
        { Level(BuiltUpTurn.Replace("[-7.5, 50.8, -46.6]", "[75, 31, -80]")), "chunk 1: leftTurn: camera [75, 31, -80] looks through a building",
            "the head car's left back corner behind a building" },
        // Looks down at another angle than every other chunk.
        { Level(Turn.Replace("[30, 0, 0]", "[70, 0, 0]") + TurnCamera), "chunk 1: leftTurn: camera rotation [70, 0, 0]", "filmed at [30, 0, 0]" },
        // A kind the layout does not know.
        { Level(Ahead + AheadCamera, "{\"typeId\": 7}"), "level: layout error", "unknown chunk" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_with_a_known_fault_is_reported_with_its_level_chunk_and_what_is_wrong(string json, string where, string what)
    {
        var problems = Check(json);
        Assert.True(problems.Any(p => p.Contains("levels.json: level 1, " + where) && p.Contains(what)),
            $"expected \"{where}\" with \"{what}\", got:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
    }

    [Fact]
    public void The_fitter_takes_only_a_camera_its_building_test_clears()
    {
        using var temp = new TempFolder();
        var laid = LaidLevel.Lay(Write(temp, Level(BuiltUpTurn)), 1);
        var camera = LevelChecks.FramingCamera(laid.World);
        var setup = laid.Map.GetCachedLevelSetup();
        var chunk = setup.levelSetupChunks[0];
        var cover = ScreenInterface.Game.ForChunk(0, bannerShown: true);
        var free = ChunkFraming.Fit(camera, chunk, laid.Map, setup, cover).Value;
        // The level's own buildings hide nothing from the nearest camera.
        Assert.True(LevelChecks.ClearOfBuildings(laid, 0)(free));
        // Were that camera hidden, a farther one is taken, and it still frames the chunk.
        var fit = ChunkFraming.Fit(camera, chunk, laid.Map, setup, cover, o => o.Y > free.Y + 3);
        Assert.NotNull(fit);
        Assert.True(fit.Value.Y > free.Y + 3, $"{fit} after {free}");
        camera.Transform.LocalPosition = fit.Value;
        Assert.Empty(ChunkFraming.Misses(camera, ChunkFraming.AllSights(chunk, laid.Map, setup), cover));
    }

    [Fact]
    public void A_chunk_after_a_turn_is_filmed_turned_with_the_road()
    {
        // Fitted in the chunk's own frame, the offset works whichever way the road heads after the turn.
        var good = Check(Level(Turn + TurnCamera, Lot + LotCamera));
        Assert.DoesNotContain(good, p => p.Contains("camera"));
        // The lot's offset written in world axes (already turned with the road) is turned twice and misses.
        var unturned = Check(Level(Turn + TurnCamera, Lot + "[51.1, 31, -10]}"));
        Assert.Contains(unturned, p => p.Contains("chunk 2: parking: camera") && p.Contains("leaves out"));
    }
}
