/*
 * Builds level JSON by joining strings, so a test states only the values it cares about. Chunk
 * gives the text of one road piece, and Level wraps a list of them into a file with a single
 * level, which GameRig can parse.
 */
namespace Convoy.Tests.Driving;

/// <summary>Small level files with no cross traffic and no pedestrians: every chunk's obstacle lanes are zero.</summary>
internal static class LevelFixtures
{
    public const string Camera = "\"cameraOffset\": [0, 70, -45], \"cameraRotationAngles\": [55, 0, 0]";

    /// <summary>
    /// A kind other than these four throws, so a typo fails here and not later as an odd level.
    /// </summary>
    public static string Chunk(string kind) => kind switch
    {
        "leftTurn" => "{ \"typeId\": \"leftTurn\", \"seed\": 5, \"leftTurnLeftLines\": 0, \"leftTurnRightLines\": 1, \"leftTurnTurnLeftLines\": 1, \"leftTurnTurnRightLines\": 1, \"leftTurnIsCrosswalkOn\": false, " + Camera + " }",
        "forward" => "{ \"typeId\": \"forward\", \"seed\": 6, \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 0, " + Camera + " }",
        "parking" => "{ \"typeId\": \"parking\", \"seed\": 7, \"parkingLeftLines\": 0, \"parkingRightLines\": 1, " + Camera + " }",
        "unparking" => "{ \"typeId\": \"unparking\", \"seed\": 8, \"unparkingLeftLines\": 0, \"unparkingRightLines\": 1, \"unparkingDirection\": -1, " + Camera + " }",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The chunks and prefs go in as raw JSON and are not checked here, so prefs must be a whole
    /// array such as "[2, 5]".
    /// </summary>
    public static string Level(IEnumerable<string> chunks, int carsCnt = 3, int spots = 5, int parkingSeed = 11, string prefs = "[0, 1, 2]") =>
        "{ \"expTailCnt\": 0, \"expLevelsSetups\": [ { \"carsCnt\": " + carsCnt + ", \"carsSeed\": 3, \"lineCarsSpeed\": 40, \"obstacleCarsSpeed\": 20, " +
        "\"pedestriansSpeed\": 5, \"parkingSpotsCnt\": " + spots + ", \"parkingSeed\": " + parkingSeed + ", \"carLinePrefsIds\": " + prefs + ", " +
        "\"levelSetupChunks\": [ " + string.Join(", ", chunks) + " ] } ] }";

    public static string WriteTemp(string json)
    {
        // The GUID gives each call its own file, so tests running side by side do not overwrite
        // each other's levels.
        string path = Path.Combine(Path.GetTempPath(), $"convoy-levels-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }
}
