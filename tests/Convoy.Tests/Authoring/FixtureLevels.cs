namespace Convoy.Tests.Authoring;

/// <summary>Pieces of small level files: one level of three cars, and chunks that join and are framed well.</summary>
internal static class FixtureLevels
{
    public static string Level(params string[] chunks) => FastLevel(15, chunks);

    /// <summary>The level with cross traffic at another speed (as written in the file).</summary>
    public static string FastLevel(float obstacleSpeed, params string[] chunks) =>
        "{\"expTailCnt\": 0, \"expLevelsSetups\": [{\"carsCnt\": 3, \"carsSeed\": 1, \"lineCarsSpeed\": 20, \"obstacleCarsSpeed\": " +
        obstacleSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " +
        "\"pedestriansSpeed\": 4, \"parkingSpotsCnt\": 5, \"parkingSeed\": 7, \"carLinePrefsIds\": [0], \"levelSetupChunks\": [" +
        string.Join(", ", chunks) + "]}]}";

    public const string Turn = "{\"typeId\": \"leftTurn\", \"leftTurnLeftLines\": 1, \"leftTurnRightLines\": 1, \"leftTurnTurnLeftLines\": 2, \"leftTurnTurnRightLines\": 1, \"cameraRotationAngles\": [30, 0, 0], \"cameraOffset\": ";
    public const string Lot = "{\"typeId\": \"parking\", \"parkingLeftLines\": 2, \"parkingRightLines\": 1, \"cameraRotationAngles\": [30, 0, 0], \"cameraOffset\": ";
    public const string Ahead = "{\"typeId\": \"forward\", \"forwardLeftLines\": 2, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 2, \"cameraRotationAngles\": [30, 0, 0], \"cameraOffset\": ";

    public const string BuiltUpTurn = "{\"typeId\": \"leftTurn\", \"leftTurnLeftLines\": 2, \"leftTurnRightLines\": 1, \"leftTurnTurnLeftLines\": 2, \"leftTurnTurnRightLines\": 1, " +
        "\"leftTurnTerrain1Id\": \"buildings\", \"leftTurnTerrain2Id\": \"buildings\", \"leftTurnTerrain3Id\": \"buildings\", \"cameraRotationAngles\": [30, 0, 0], \"cameraOffset\": [-7.5, 50.8, -46.6]}";

    // Cameras that frame each chunk as closely as it can be framed: the turn as the first chunk,
    // under the start screen; the lot and the wide turn (two oncoming lanes) further on.
    public const string TurnCamera = "[-2.5, 31, -79.2]}";
    public const string WideTurnCamera = "[-3.1, 31, -69.2]}";
    public const string LotCamera = "[-3.7, 31, -66.2]}";
    public const string AheadCamera = "[13.7, 36.8, -78.2]}";

    /// <summary>Writes a level file into the folder and gives its path.</summary>
    public static string Write(Convoy.Tests.Platform.TempFolder folder, string json)
    {
        string path = folder.File("levels.json");
        File.WriteAllText(path, json);
        return path;
    }
}
