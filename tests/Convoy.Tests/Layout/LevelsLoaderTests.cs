/*
 * Checks how a levels file in JSON becomes LevelsSetup, LevelSetup and LevelSetupChunk components,
 * and how its mistakes are reported. Parse feeds text to the loader, and Errors does the same for
 * text that must be refused and returns the collected messages. File and LevelWithChunk wrap a
 * fragment in otherwise valid JSON, so that a test sees just the problem it plants. Expected
 * messages are compared word for word, so a change to the loader's wording must be repeated here.
 * The first test loads the levels file that ships with the game.
 */
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

public class LevelsLoaderTests
{
    /// <summary>
    /// The smallest level these tests treat as valid: at least as many parking spots as cars, and a
    /// non-empty carLinePrefsIds. It serves as a filler that adds no errors of its own.
    /// </summary>
    private const string GoodLevel = """{"carsCnt": 2, "parkingSpotsCnt": 4, "carLinePrefsIds": [1], "levelSetupChunks": [{"typeId": 0}]}""";

    private readonly World _world = new() { ThrowOnError = true };

    /// <summary>
    /// The path has folders so that tests can tell the two uses apart: error lines start with the
    /// bare file name, while the exception's message holds the full path.
    /// </summary>
    private LevelsSetup Parse(string json) => LevelsLoader.Parse(_world, json, "/some/where/levels.json");

    /// <summary>
    /// Fails the test if parsing succeeds, so it suits only input that must be refused.
    /// </summary>
    private IReadOnlyList<string> Errors(string json) =>
        Assert.Throws<LevelsFileException>(() => Parse(json)).Errors;

    /// <summary>
    /// The double dollar sign makes single braces literal JSON and double braces the interpolated
    /// part. A tail of 0 is valid as soon as there is one level.
    /// </summary>
    private static string File(params string[] levels) =>
        $$"""{"expTailCnt": 0, "expLevelsSetups": [{{string.Join(", ", levels)}}]}""";

    /// <summary>
    /// The fields under test go into the second chunk, after a valid one, so the expected messages
    /// say "chunk 2" and prove that chunks are counted from one.
    /// </summary>
    private static string LevelWithChunk(string chunkFields) =>
        $$"""{"carsCnt": 2, "parkingSpotsCnt": 4, "carLinePrefsIds": [1], "levelSetupChunks": [{"typeId": 0}, { {{chunkFields}} }]}""";

    [Fact]
    public void The_shipped_levels_load_without_errors_and_play_after_init()
    {
        var path = ContentPaths.Locate().LevelsFile;
        var setup = LevelsLoader.Load(_world, path);

        Assert.True(setup.expLevelsSetups.Length >= 5);
        // The tail must be smaller than the number of levels, so that at least one level is left
        // to repeat in endless play.
        Assert.InRange(setup.expTailCnt, 0, setup.expLevelsSetups.Length - 1);
        Assert.Null(setup.TestSetup);
        Assert.All(setup.expLevelsSetups, level =>
        {
            Assert.True(level.parkingSpotsCnt >= level.carsCnt);
            Assert.NotEmpty(level.carLinePrefsIds);
            Assert.NotEmpty(level.levelSetupChunks);
            Assert.All(level.levelSetupChunks, c => Assert.True(Enum.IsDefined(c.typeId)));
        });
        // Run after the checks on the file's values, because Init rescales the speeds and fills
        // the lists that GetLevelSetup reads. Level numbers start at one, so level 1 is index 0.
        setup.Init();
        Assert.Same(setup.expLevelsSetups[0], setup.GetLevelSetup(1));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Levels_and_chunks_are_built_as_child_objects_in_file_order()
    {
        var parent = _world.CreateObject("system");
        var setup = LevelsLoader.Parse(_world, File(GoodLevel, LevelWithChunk("\"typeId\": \"parking\"")), "levels.json", parent.Transform);

        Assert.Same(parent.Transform, setup.Transform.Parent);
        // With no TestSetup in the file, the children of the setup are exactly the two levels, so
        // child index and array index can be compared directly.
        Assert.Equal(2, setup.Transform.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            var levelObject = setup.Transform.GetChild(i).SceneObject;
            Assert.Same(setup.expLevelsSetups[i], levelObject.GetComponent<LevelSetup>());
            var chunks = setup.expLevelsSetups[i].levelSetupChunks;
            Assert.Equal(chunks.Length, levelObject.Transform.ChildCount);
            for (int j = 0; j < chunks.Length; j++)
                Assert.Same(chunks[j], levelObject.Transform.GetChild(j).SceneObject.GetComponent<LevelSetupChunk>());
        }
        // Shows that a type given by name is accepted, where the first chunk gives its type as a
        // number.
        Assert.Equal(LevelSetupTypeIds.parking, setup.expLevelsSetups[1].levelSetupChunks[1].typeId);
    }

    [Fact]
    public void Every_field_is_read_under_its_own_name_and_left_out_fields_take_the_new_component_values()
    {
        // Values are chosen to differ from one another, so that a field read under a neighbour's
        // name would show. Both spellings of an enum appear, "grass" by name and 1 by number, and
        // whole numbers such as 25 are given for float fields. The tail of 1 needs the extra
        // GoodLevel to be valid.
        var setup = Parse($$"""
        {
          "expTailCnt": 1,
          "expLevelsSetups": [{{GoodLevel}}, {
            "carsCnt": 3, "carsSeed": -8, "lineCarsSpeed": 40.5, "obstacleCarsSpeed": 25, "pedestriansSpeed": 6,
            "parkingSpotsCnt": 5, "parkingSeed": 9, "carLinePrefsIds": [4, 7],
            "levelSetupChunks": [{
              "typeId": 3, "seed": 77, "leftTurnIsCrosswalkOn": true, "forwardTerrain4Id": "grass",
              "unparkingTerrain1Id": 1, "unparkingDirection": -1,
              "cameraOffset": [0, 70.5, -45], "cameraRotationAngles": [55, 0, 0], "carsInitialIntervalMax": 120
            }]
          }],
          "TestSetup": null
        }
        """);

        Assert.Equal(1, setup.expTailCnt);
        var level = setup.expLevelsSetups[1];
        Assert.Equal((3, -8, 40.5f, 25f, 6f, 5, 9), (level.carsCnt, level.carsSeed, level.lineCarsSpeed, level.obstacleCarsSpeed, level.pedestriansSpeed, level.parkingSpotsCnt, level.parkingSeed));
        Assert.Equal(new[] { 4, 7 }, level.carLinePrefsIds);
        var chunk = Assert.Single(level.levelSetupChunks);
        // Type number 3 maps to unparking, so reordering the enum would change the meaning of
        // existing level files.
        Assert.Equal(LevelSetupTypeIds.unparking, chunk.typeId);
        Assert.Equal(77, chunk.seed);
        Assert.True(chunk.leftTurnIsCrosswalkOn);
        Assert.Equal(LevelSetupTerrainId.grass, chunk.forwardTerrain4Id);
        Assert.Equal(LevelSetupTerrainId.buildings, chunk.unparkingTerrain1Id);
        Assert.Equal(-1, chunk.unparkingDirection);
        Assert.Equal(new Vector3(0, 70.5f, -45), chunk.cameraOffset);
        Assert.Equal(new Vector3(55, 0, 0), chunk.cameraRotationAngles);
        Assert.Equal(120f, chunk.carsInitialIntervalMax);
        // What the file leaves out stays as a new chunk has it; what that plays like is for the traffic tests.
        var fresh = _world.CreateObject("fresh").AddComponent<LevelSetupChunk>();
        Assert.Equal((fresh.carsInitialIntervalMin, fresh.pedestriansInitialIntervalMin, fresh.pedestriansInitialIntervalMax),
            (chunk.carsInitialIntervalMin, chunk.pedestriansInitialIntervalMin, chunk.pedestriansInitialIntervalMax));
        Assert.Equal((fresh.leftTurnLeftLines, fresh.parkingTerrain2Id, fresh.pivot), (chunk.leftTurnLeftLines, chunk.parkingTerrain2Id, chunk.pivot));
        Assert.Null(setup.TestSetup);
    }

    /// <summary>
    /// A type given as a number is not checked against the enum, unlike a name. The map logs
    /// "unknown chunk" for it later and goes on with the next chunk.
    /// </summary>
    [Fact]
    public void An_unknown_chunk_type_number_is_kept_for_the_layout_to_report()
    {
        var setup = Parse(File(LevelWithChunk("\"typeId\": 7")));
        Assert.Equal(7, (int)setup.expLevelsSetups[0].levelSetupChunks[1].typeId);
    }

    [Fact]
    public void A_test_setup_is_built_and_played_for_every_level()
    {
        var setup = Parse($$"""{"expTailCnt": 0, "expLevelsSetups": [{{GoodLevel}}], "TestSetup": {{LevelWithChunk("\"typeId\": \"forward\"")}}}""");
        Assert.NotNull(setup.TestSetup);
        Assert.Same(setup.TestSetup, setup.SceneObject.FindChild("TestSetup").GetComponent<LevelSetup>());
        setup.Init();
        // Level 0 has no description and would throw without a test setup, so getting a result
        // here shows that the test setup is used before the number is looked at.
        Assert.Same(setup.TestSetup, setup.GetLevelSetup(0));
    }

    /// <summary>
    /// Values are not converted between types: "12" is no integer and 1 is no boolean. Field names
    /// are case-sensitive; "TypeId" differs from a known name only in case and earns a hint, while
    /// "typid" gets none. A repeated field is an error and not a silent last-one-wins.
    /// </summary>
    [Theory]
    [InlineData("\"typeId\": \"left\"", "levels.json: level 1, chunk 2: field \"typeId\": expected a number or one of leftTurn, parking, forward, unparking, found \"left\"")]
    [InlineData("\"typeId\": 1.5", "levels.json: level 1, chunk 2: field \"typeId\": expected a number or one of leftTurn, parking, forward, unparking, found 1.5")]
    [InlineData("\"parkingTerrain1Id\": \"sand\"", "levels.json: level 1, chunk 2: field \"parkingTerrain1Id\": expected a number or one of grass, buildings, tiling, found \"sand\"")]
    [InlineData("\"seed\": 2.5", "levels.json: level 1, chunk 2: field \"seed\": expected an integer, found 2.5")]
    [InlineData("\"seed\": \"12\"", "levels.json: level 1, chunk 2: field \"seed\": expected an integer, found \"12\"")]
    [InlineData("\"leftTurnIsCrosswalkOn\": 1", "levels.json: level 1, chunk 2: field \"leftTurnIsCrosswalkOn\": expected true or false, found 1")]
    [InlineData("\"cameraOffset\": [1, 2]", "levels.json: level 1, chunk 2: field \"cameraOffset\": expected an array of three numbers, found an array")]
    [InlineData("\"carsInitialIntervalMin\": null", "levels.json: level 1, chunk 2: field \"carsInitialIntervalMin\": expected a number, found null")]
    [InlineData("\"typid\": 1", "levels.json: level 1, chunk 2: unknown field \"typid\"")]
    [InlineData("\"TypeId\": 1", "levels.json: level 1, chunk 2: unknown field \"TypeId\" (did you mean \"typeId\"?)")]
    [InlineData("\"seed\": 1, \"seed\": 2", "levels.json: level 1, chunk 2: field \"seed\": given more than once")]
    public void A_bad_chunk_field_is_reported_with_file_level_chunk_and_field(string chunkFields, string expected)
    {
        // Comparing the whole list also proves that one mistake yields one message, with no
        // follow-up errors.
        Assert.Equal(new[] { expected }, Errors(File(LevelWithChunk(chunkFields))));
        // A refused file must leave no setup behind in the world, not even an inactive one.
        Assert.Empty(_world.FindAll<LevelsSetup>(includeInactive: true));
    }

    /// <summary>
    /// A left-out carLinePrefsIds counts as empty and is an error, while a left-out
    /// levelSetupChunks is accepted: several rows omit it and get just their own message. One bad
    /// element, as in [1, "x"], makes the whole array the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{"carsCnt": 5, "parkingSpotsCnt": 4, "carLinePrefsIds": [1]}""", "levels.json: level 2: field \"parkingSpotsCnt\": 4 must be at least carsCnt (5): the convoy's cars wait in the lot's spots")]
    [InlineData("""{"carsCnt": 1, "parkingSpotsCnt": 4}""", "levels.json: level 2: field \"carLinePrefsIds\": must not be empty")]
    [InlineData("""{"carsCnt": 1, "parkingSpotsCnt": 4, "carLinePrefsIds": [1, "x"]}""", "levels.json: level 2: field \"carLinePrefsIds\": expected an array of integers, found an array")]
    [InlineData("""{"carsCnt": 1, "parkingSpotsCnt": 4, "carLinePrefsIds": [1], "levelSetupChunks": {}}""", "levels.json: level 2: field \"levelSetupChunks\": expected an array of chunk objects, found an object")]
    [InlineData("""{"carsCnt": 1, "parkingSpotsCnt": 4, "carLinePrefsIds": [1], "levelSetupChunks": [3]}""", "levels.json: level 2, chunk 1: expected a chunk object, found 3")]
    [InlineData("""{"carsCount": 1, "parkingSpotsCnt": 4, "carLinePrefsIds": [1]}""", "levels.json: level 2: unknown field \"carsCount\"")]
    [InlineData("[]", "levels.json: level 2: expected a level object, found an array")]
    public void A_bad_level_is_reported_with_file_level_and_field(string level, string expected)
    {
        // The good level comes first, so the level under test is number 2 in the messages.
        Assert.Equal(new[] { expected }, Errors(File(GoodLevel, level)));
    }

    /// <summary>
    /// An empty or missing level list fails through the tail rule, since 0 is not less than 0. When
    /// the list has the wrong type, just that is reported and the tail rule stays quiet. A problem
    /// inside the test setup is located by "TestSetup" in place of a level number.
    /// </summary>
    [Theory]
    [InlineData("{\"expTailCnt\": 1, \"expLevelsSetups\": [GOOD]}", "levels.json: field \"expTailCnt\": 1 must be less than the number of levels (1), so that some levels repeat")]
    [InlineData("{\"expTailCnt\": -1, \"expLevelsSetups\": [GOOD]}", "levels.json: field \"expTailCnt\": -1 must not be negative")]
    [InlineData("{\"expLevelsSetups\": []}", "levels.json: field \"expTailCnt\": 0 must be less than the number of levels (0), so that some levels repeat")]
    [InlineData("{}", "levels.json: field \"expTailCnt\": 0 must be less than the number of levels (0), so that some levels repeat")]
    [InlineData("{\"expTailCnt\": \"2\", \"expLevelsSetups\": [GOOD]}", "levels.json: field \"expTailCnt\": expected an integer, found \"2\"")]
    [InlineData("{\"expLevelsSetups\": {}}", "levels.json: field \"expLevelsSetups\": expected an array of level objects, found an object")]
    [InlineData("{\"expLevelsSetups\": [GOOD], \"levels\": []}", "levels.json: unknown field \"levels\"")]
    [InlineData("{\"expLevelsSetups\": [GOOD], \"TestSetup\": 3}", "levels.json: field \"TestSetup\": expected a level object or null, found 3")]
    [InlineData("{\"expLevelsSetups\": [GOOD], \"TestSetup\": {\"carsCnt\": 2}}", "levels.json: TestSetup: field \"parkingSpotsCnt\": 0 must be at least carsCnt (2): the convoy's cars wait in the lot's spots")]
    [InlineData("[GOOD]", "levels.json: expected an object with expTailCnt and expLevelsSetups, found an array")]
    public void Problems_of_the_whole_file_name_the_file_and_field(string json, string expected)
    {
        var errors = Errors(json.Replace("GOOD", GoodLevel));
        Assert.Equal(expected, errors[0]);
        // The row whose TestSetup is an object also leaves out carLinePrefsIds, so further errors
        // may follow the first. The other rows must give exactly one.
        if (!json.Contains("TestSetup\": {")) Assert.Single(errors);
    }

    [Fact]
    public void Every_problem_in_the_file_is_reported_together()
    {
        // Two type errors in the first level and two broken rules in the second: reading must go
        // on after an error, and rules are still checked in a file that already has type errors.
        var e = Assert.Throws<LevelsFileException>(() => Parse(
            File(LevelWithChunk("\"typeId\": \"left\", \"seed\": true"),
                """{"carsCnt": 3, "parkingSpotsCnt": 1, "carLinePrefsIds": []}""")));

        // Errors come in file order: by level, then by field within it.
        Assert.Equal(new[]
        {
            "levels.json: level 1, chunk 2: field \"typeId\": expected a number or one of leftTurn, parking, forward, unparking, found \"left\"",
            "levels.json: level 1, chunk 2: field \"seed\": expected an integer, found true",
            "levels.json: level 2: field \"parkingSpotsCnt\": 1 must be at least carsCnt (3): the convoy's cars wait in the lot's spots",
            "levels.json: level 2: field \"carLinePrefsIds\": must not be empty",
        }, e.Errors);
        Assert.Contains("/some/where/levels.json", e.Message);
        // Whoever sees just the exception text still gets the complete list.
        Assert.All(e.Errors, line => Assert.Contains(line, e.Message));
    }

    /// <summary>
    /// The rejected value leaves no ids behind, so the "must not be empty" rule would fail as well
    /// if it were checked; the single expected message proves it is skipped. One car with one spot
    /// also shows that equal counts are allowed.
    /// </summary>
    [Fact]
    public void A_field_of_the_wrong_type_does_not_also_raise_an_invariant_about_it()
    {
        Assert.Equal(
            new[] { "levels.json: level 1: field \"carLinePrefsIds\": expected an array of integers, found 3" },
            Errors(File("""{"carsCnt": 1, "parkingSpotsCnt": 1, "carLinePrefsIds": 3}""")));
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_but_broken_json_is_named()
    {
        // Covers a line comment before the root, a block comment inside it, and trailing commas in
        // both the array and the object.
        var setup = Parse($$"""
        // the levels
        {"expTailCnt": 0, "expLevelsSetups": [{{GoodLevel}},], /* done */}
        """);
        Assert.Single(setup.expLevelsSetups);

        var error = Assert.Single(Errors("""{"expTailCnt": 0, "expLevelsSetups": [ """));
        // Only the start is compared, because the rest of the message is the detail of this
        // particular syntax error.
        Assert.StartsWith("levels.json: not valid JSON:", error);
    }

    /// <summary>
    /// The read failure surfaces as the same exception type as bad content, so a caller has one
    /// kind to catch for both.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_with_its_name()
    {
        var e = Assert.Throws<LevelsFileException>(() => LevelsLoader.Load(_world, "/no/such/folder/levels.json"));
        Assert.StartsWith("levels.json: cannot be read:", Assert.Single(e.Errors));
    }
}
